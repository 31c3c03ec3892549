using Unknot.Platform.UI;
using System.Numerics;
using Unknot.Physics.Components;
using Unknot.Platform;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;
using VantorGames.Scenes;

namespace VantorGames;

/// <summary>
/// A small scene of its own, never shown, where store items pose for their icons: a rope sample in its skin, or
/// an environment's board on a round of its ground with its decorations, seen under the game's own light.
/// </summary>
public sealed class IconStudio
{
    /// <summary>Moves whenever the poses change, so icons drawn in the old ones are drawn again.</summary>
    public const int StudioVersion = 2;

    public const int IconSize = 256;

    private readonly Scene mScene = new("Icon studio");
    private readonly Camera mCamera;
    private readonly GameObject mSubject;
    private readonly RenderTarget mRopeTarget = new(IconSize, IconSize, new RenderTargetOptions { TransparentBackground = true });
    private readonly RenderTarget mBoardTarget = new(IconSize, IconSize);

    public IconStudio(Scene returnTo)
    {
        var cameraObject = new GameObject(mScene, "Icon camera", null);
        // Switched off: the studio's camera must never become the game's main camera.
        cameraObject.SetActive(false);
        mCamera = cameraObject.AddComponent<Camera>();
        mCamera.NearClip = 0.02f;
        mCamera.FarClip = 40f;
        var sun = BoardStage.AddSun(mScene, null);
        sun.Intensity = 1.1f;
        mScene.Ambient = Palette.Ambient;
        mSubject = new GameObject(mScene, "Subject", null);
        returnTo.MakeActive();
    }

    /// <summary>The rope skin on a sample rope in the first rope colour; null when nothing can render off screen.</summary>
    public Picture? RopeIcon(InventoryItem item)
    {
        Clear();
        var color = RopeTemplates.Colors[0];
        var points = SamplePoints();
        if (item.IsChain) PoseChain(item, points, color);
        else PoseTube(item, points, color, RopeTemplates.ParticleRadius);
        Aim(new Vector3(0f, 0.62f, -0.52f), new Vector3(0f, 0.01f, 0.01f), 34f);
        mScene.Ambient = Palette.Ambient;
        return Take(mRopeTarget);
    }

    /// <summary>The environment's board with its ground, decorations and three ropes in its palette.</summary>
    public Picture? EnvironmentIcon(CompleteEnvoriment environment)
    {
        Clear();
        var parts = environment.Envoriments;
        var groundMaterial = parts.Length > 1 ? parts[1].Material : null;
        var boardMaterial = parts.Length > 2 ? parts[2].Material : null;
        Add("Ground", MeshShapes.Cylinder(3.3f, 0.2f, 40), new Vector3(0f, -0.17f, 1.1f), groundMaterial ?? new Material(Palette.Ground));
        Add("Board", MeshShapes.Box(new Vector3(2.3f, 0.07f, 2.3f)), new Vector3(0f, -0.035f, 0f), boardMaterial ?? new Material(Palette.Board));
        if (parts.Length > 0 && parts[0].Object is { } decorations)
        {
            var copy = GameObject.Instantiate(decorations, mSubject.Transform);
            copy.SetActive(true);
        }
        var palette = environment.RopeMaterials;
        for (int i = 0; i < 3 && i < palette.Length; i++)
        {
            float z = -0.55f + i * 0.55f;
            var line = new Vector3[24];
            for (int k = 0; k < line.Length; k++)
            {
                float t = k / (line.Length - 1f);
                line[k] = new Vector3(-0.8f + 1.6f * t, 0.03f + 0.12f * MathF.Sin(MathF.PI * t), z + 0.18f * MathF.Sin(MathF.Tau * t + i));
            }
            var mesh = new Mesh(0, 0, withColors: true) { Name = "Icon rope" };
            TubeMeshBuilder.Build(line, 0.05f, 12, Matrix4x4.Identity, mesh);
            var c = palette[i].Color;
            Add("Rope", mesh, Vector3.Zero, new Material(c) { Glossiness = 0.45f, Emission = c * Rope.DefaultGlow });
        }
        mCamera.BackgroundColor = environment.Sky ?? Palette.Sky;
        mScene.Ambient = environment.Ambient ?? Palette.Ambient;
        Aim(new Vector3(0f, 4.9f, -4.1f), new Vector3(0f, 0f, 0.75f), 42f);
        return Take(mBoardTarget);
    }

    private static Vector3[] SamplePoints()
    {
        // A lazy S across the icon, spaced as the rope's particles are, so links sit as they do on a real rope.
        const int count = 15;
        var points = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            float t = i / (count - 1f);
            points[i] = new Vector3(-0.2f + 0.4f * t, 0.02f + 0.03f * MathF.Sin(MathF.PI * t), 0.075f * MathF.Sin(MathF.Tau * t));
        }
        // Even spacing along the curve, as the rope's particles are.
        return Resample(points, RopeTemplates.ParticleSpacing);
    }

    private static Vector3[] Resample(Vector3[] curve, float spacing)
    {
        var result = new List<Vector3> { curve[0] };
        float carried = 0f;
        for (int i = 1; i < curve.Length; i++)
        {
            var a = curve[i - 1];
            var b = curve[i];
            float length = Vector3.Distance(a, b);
            float at = spacing - carried;
            while (at <= length)
            {
                result.Add(Vector3.Lerp(a, b, at / length));
                at += spacing;
            }
            carried = length - (at - spacing);
        }
        return result.ToArray();
    }

    private void PoseTube(InventoryItem item, Vector3[] points, Color color, float radius)
    {
        var smooth = new Vector3[(points.Length - 1) * 3 + 1];
        for (int i = 0; i < points.Length - 1; i++)
            for (int k = 0; k < 3; k++) smooth[i * 3 + k] = Vector3.Lerp(points[i], points[i + 1], k / 3f);
        smooth[^1] = points[^1];
        var mesh = new Mesh(0, 0, withColors: true) { Name = "Icon tube" };
        int sides = item.TubeStyle is { Sides: > 0 } style ? style.Sides : 14;
        TubeMeshBuilder.Build(smooth, radius, sides, Matrix4x4.Identity, mesh, item.TubeStyle);
        var material = (item.RopeMaterial ?? new Material()).Clone();
        material.Color = color;
        material.Emission = color * item.Glow;
        Add("Rope", mesh, Vector3.Zero, material);
    }

    private void PoseChain(InventoryItem item, Vector3[] points, Color color)
    {
        int step = Math.Max(1, item.ParticlesPerLink);
        var links = new List<GameObject>();
        var templates = item.RopeLinks!;
        for (int k = 0; k < (points.Length - 1) / step; k++)
        {
            var link = GameObject.Instantiate(templates[k % templates.Length], mSubject.Transform);
            link.SetActive(true);
            foreach (var renderer in link.GetComponentsInChildren<MeshRenderer>(true))
            {
                renderer.Material = renderer.Material.Clone();
                if (renderer.GetComponent<OwnColor>() is not null) continue;
                renderer.Material.Color = color;
                renderer.Material.Emission = color * item.Glow;
            }
            links.Add(link);
        }
        RopeChainRenderer.PlaceLinks(points, step, 90f, links, item.LinkScale);
    }

    private void Add(string name, Mesh mesh, Vector3 position, Material material)
    {
        var go = new GameObject(mScene, name, null);
        go.Transform.SetParent(mSubject.Transform, false);
        go.Transform.LocalPosition = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }

    private void Aim(Vector3 eye, Vector3 target, float fieldOfView)
    {
        mCamera.Transform.Position = eye;
        mCamera.Transform.LookAt(target);
        mCamera.FieldOfView = fieldOfView;
    }

    private Picture? Take(RenderTarget target)
    {
        if (!target.Render(mCamera)) return null;
        var picture = target.Picture!;
        // A copy of its own: the target's picture is drawn over by the next icon.
        return new Picture(picture.Width, picture.Height, (byte[])picture.Rgba.Clone()) { Name = picture.Name };
    }

    private void Clear()
    {
        while (mSubject.Transform.ChildCount > 0) GameObject.DestroyImmediate(mSubject.Transform.GetChild(0).GameObject);
    }
}
