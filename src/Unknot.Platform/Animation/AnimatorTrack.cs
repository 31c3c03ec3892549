using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace Unknot.Platform.Animation;

/// <summary>One curve of a state bound to its live object, with the value a cross-fade starts from.</summary>
internal sealed class AnimatorTrack
{
    public AnimatorTrack(AnimationBinding binding, Transform target, TransformPose pose)
    {
        Property = binding.Property;
        Curve = binding.Curve;
        Target = target;
        Pose = pose;
        Graphic = target.GameObject.GetComponent<Graphic>();
        Image = Graphic as Image;
        Renderer = Graphic is null ? target.GameObject.GetComponent<MeshRenderer>() : null;
        Group = binding.Property == AnimatedProperty.GroupAlpha ? target.GameObject.GetComponent<CanvasGroup>() : null;
    }

    public AnimatedProperty Property { get; }
    public AnimationCurve Curve { get; }
    public Transform Target { get; }
    public TransformPose Pose { get; }
    public Graphic? Graphic { get; }
    public Image? Image { get; }
    public MeshRenderer? Renderer { get; }
    public CanvasGroup? Group { get; }

    /// <summary>The value when the state was entered with a cross-fade.</summary>
    public float From;
}
