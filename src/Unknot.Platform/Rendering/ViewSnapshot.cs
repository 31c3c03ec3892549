using System.Numerics;
using Unknot.Platform.Particles;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.Rendering;

/// <summary>
/// Everything the last drawn 3-D pass showed: the view, the lights, and every surface of its draw list (mesh and
/// mesh version, pose, shading). <see cref="Matches"/> tells whether this frame would draw the same picture, so a
/// renderer may show the one it kept. Values are compared exactly, never hashed, so a change cannot be missed; a
/// live particle always counts as a change. Nothing is allocated once the lists have grown to the scene.
/// </summary>
public sealed class ViewSnapshot
{
    private Surface[] mSurfaces = new Surface[256];
    private int mSurfaceCount;
    private readonly Light[] mLights = new Light[DrawList.MaxLights];
    private int mLightCount;
    private View mView;
    private bool mTaken;

    public bool IsTaken => mTaken;

    /// <summary>True when <paramref name="list"/>, just collected for <paramref name="camera"/>, draws what was taken last.</summary>
    public bool Matches(Scene scene, DrawList list, Camera camera, Vector3 viewOffset, int width, int height)
    {
        if (!mTaken || HasLiveParticles(scene)) return false;
        if (mView != ViewOf(scene, camera, viewOffset, width, height)) return false;
        var lights = list.Lights;
        if (lights.Length != mLightCount) return false;
        for (int i = 0; i < lights.Length; i++)
            if (mLights[i] != LightOf(lights[i])) return false;
        if (list.Opaque.Count + list.Transparent.Count != mSurfaceCount) return false;
        int index = 0;
        return SameSurfaces(list.Opaque, ref index) && SameSurfaces(list.Transparent, ref index);
    }

    /// <summary>Keeps what <paramref name="list"/> draws as the picture to compare later frames with.</summary>
    public void Take(Scene scene, DrawList list, Camera camera, Vector3 viewOffset, int width, int height)
    {
        mView = ViewOf(scene, camera, viewOffset, width, height);
        var lights = list.Lights;
        mLightCount = lights.Length;
        for (int i = 0; i < lights.Length; i++) mLights[i] = LightOf(lights[i]);
        int count = list.Opaque.Count + list.Transparent.Count;
        if (mSurfaces.Length < count) mSurfaces = new Surface[Math.Max(count, mSurfaces.Length * 2)];
        mSurfaceCount = 0;
        Keep(list.Opaque);
        Keep(list.Transparent);
        mTaken = true;
    }

    /// <summary>The next frame is drawn afresh whatever it shows.</summary>
    public void Forget()
    {
        mTaken = false;
        Array.Clear(mSurfaces, 0, mSurfaceCount);
        mSurfaceCount = 0;
    }

    private bool SameSurfaces(IReadOnlyList<DrawEntry> entries, ref int index)
    {
        for (int i = 0; i < entries.Count; i++)
            if (!mSurfaces[index++].Shows(entries[i])) return false;
        return true;
    }

    private void Keep(IReadOnlyList<DrawEntry> entries)
    {
        for (int i = 0; i < entries.Count; i++) mSurfaces[mSurfaceCount++] = Surface.Of(entries[i]);
    }

    private static bool HasLiveParticles(Scene scene)
    {
        var live = ParticleSystem.LiveIn(scene);
        for (int i = 0; i < live.Count; i++)
            if (live[i].ParticleCount > 0 && live[i].IsActiveAndEnabled) return true;
        return false;
    }

    private static View ViewOf(Scene scene, Camera camera, Vector3 viewOffset, int width, int height) => new(
        camera.Transform.Position + viewOffset, camera.Transform.Rotation, camera.FieldOfView, camera.NearClip, camera.FarClip,
        camera.BackgroundColor, scene.Ambient, width, height);

    private static Light LightOf(DirectionalLight light) => new(light.Direction, light.Color, light.Intensity);

    private readonly record struct View(Vector3 Eye, Quaternion Rotation, float FieldOfView, float Near, float Far,
        Color Background, Color Ambient, int Width, int Height);

    private readonly record struct Light(Vector3 Direction, Color Color, float Intensity);

    private readonly struct Surface
    {
        private readonly Mesh mMesh;
        private readonly int mVersion;
        private readonly Matrix4x4 mModel;
        private readonly Color mColor;
        private readonly Color mEmission;
        private readonly float mGlossiness;
        private readonly bool mUnlit;
        private readonly bool mTransparent;

        private Surface(in DrawEntry entry)
        {
            mMesh = entry.Mesh;
            mVersion = entry.Mesh.Version;
            mModel = entry.Model;
            var material = entry.Material;
            mColor = material.Color;
            mEmission = material.Emission;
            mGlossiness = material.Glossiness;
            mUnlit = material.Unlit;
            mTransparent = material.Transparent;
        }

        public static Surface Of(in DrawEntry entry) => new(entry);

        public bool Shows(in DrawEntry entry)
        {
            var material = entry.Material;
            return ReferenceEquals(mMesh, entry.Mesh) && mVersion == entry.Mesh.Version && mModel == entry.Model
                && mColor == material.Color && mEmission == material.Emission && mGlossiness == material.Glossiness
                && mUnlit == material.Unlit && mTransparent == material.Transparent;
        }
    }
}
