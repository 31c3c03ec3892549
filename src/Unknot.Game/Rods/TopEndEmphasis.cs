using System.Numerics;
using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>
/// Draws the rope end a tap would lift, the top one of the rod, a little larger than the ends below it, so the
/// colour on top of every rod reads at a glance. Only the end's looks grow; the end itself, which the rope is
/// pinned to, keeps its size.
/// </summary>
public class TopEndEmphasis : Component
{
    public const float TopScale = 1.18f;

    private Transform? mTop;
    private Rod? mRod;

    protected override void OnLateUpdate()
    {
        var top = TopEnd();
        if (!ReferenceEquals(top, mTop))
        {
            if (mTop is { GameObject.IsDestroyed: false }) ScaleLooks(mTop, 1f);
            mTop = top;
        }
        // Set every frame: an end that just left this rod for another's top is the other's to grow.
        if (top is not null) ScaleLooks(top, TopScale);
    }

    protected override void OnDisable()
    {
        if (mTop is { GameObject.IsDestroyed: false }) ScaleLooks(mTop, 1f);
        mTop = null;
    }

    private Transform? TopEnd()
    {
        mRod ??= GameObject.GetComponent<Rod>();
        var paths = mRod?.Paths;
        if (paths is null) return null;
        for (int i = paths.Length - 1; i >= 0; i--)
            if (paths[i].IsFull) return paths[i].Handle!.RopeHandle;
        return null;
    }

    private static void ScaleLooks(Transform end, float scale)
    {
        var size = new Vector3(scale, scale, scale);
        for (int i = 0; i < end.ChildCount; i++) end.GetChild(i).LocalScale = size;
    }
}
