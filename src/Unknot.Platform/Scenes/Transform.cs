/*
 * Keeps a tree of poses in which only the local values are authoritative and the world values are
 * a cache. Setters write a local field and call MarkWorldDirty, which flags the whole subtree;
 * world reads go through UpdateWorld, which asks the parent first and so refreshes stale ancestors
 * from the top down. World setters convert their value through the parent's pose and store it as a
 * local one. SetParent relinks the tree and the scene's root list together. Attach has to run
 * before reparenting or the sibling methods of a root, because they reach the scene through
 * GameObject.
 */
using System.Numerics;

namespace Unknot.Platform.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with the world pose
/// derived on demand and cached until something above it moves.
/// </summary>
public class Transform
{
    private readonly List<Transform> mChildren = new();
    private Transform? mParent;
    private Vector3 mLocalPosition;
    private Quaternion mLocalRotation = Quaternion.Identity;
    private Vector3 mLocalScale = Vector3.One;

    /// <summary>
    /// A dirty transform has only dirty descendants, because a child's refresh always cleans its
    /// parent first. MarkWorldDirty relies on this to stop early.
    /// </summary>
    private bool mWorldDirty = true;
    private Vector3 mWorldPosition;
    private Quaternion mWorldRotation = Quaternion.Identity;
    private Vector3 mWorldScale = Vector3.One;

    private GameObject? mGameObject;

    public GameObject GameObject => mGameObject ?? throw new InvalidOperationException("Transform is not attached to an object.");

    public Transform? Parent
    {
        get => mParent;
        set => SetParent(value);
    }

    public int ChildCount => mChildren.Count;

    public Transform GetChild(int index) => mChildren[index];

    public Transform Root => mParent is null ? this : mParent.Root;

    internal void Attach(GameObject owner) => mGameObject = owner;

    internal List<Transform> Children => mChildren;

    public Vector3 LocalPosition
    {
        get => mLocalPosition;
        set { mLocalPosition = value; MarkWorldDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => mLocalRotation;
        set { mLocalRotation = Quaternion.Normalize(value); MarkWorldDirty(); }
    }

    public Vector3 LocalScale
    {
        get => mLocalScale;
        set { mLocalScale = value; MarkWorldDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Scenes.EulerAngles.FromQuaternion(mLocalRotation);
        set => LocalRotation = Scenes.EulerAngles.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get { UpdateWorld(); return mWorldPosition; }
        // Stored relative to the parent: with an unrotated parent at (10,0,0) of scale 2, setting
        // (14,0,0) stores the local position (2,0,0).
        set => LocalPosition = mParent is null ? value : mParent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return mWorldRotation; }
        // World rotation is parent * local, so the parent's inverse goes on the left to solve for
        // local; quaternion products do not commute.
        set => LocalRotation = mParent is null ? value : Quaternion.Inverse(mParent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Scenes.EulerAngles.FromQuaternion(Rotation);
        set => Rotation = Scenes.EulerAngles.ToQuaternion(value);
    }

    /// <summary>World scale, ignoring the skew a rotated, non-uniformly scaled parent would add.</summary>
    public Vector3 LossyScale
    {
        get { UpdateWorld(); return mWorldScale; }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            UpdateWorld();
            // System.Numerics uses row vectors, so the leftmost matrix applies first: scale,
            // rotate, translate, as in TransformPoint.
            return Matrix4x4.CreateScale(mWorldScale) * Matrix4x4.CreateFromQuaternion(mWorldRotation) * Matrix4x4.CreateTranslation(mWorldPosition);
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inverse);
            return inverse;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        UpdateWorld();
        return mWorldPosition + Vector3.Transform(local * mWorldScale, mWorldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        UpdateWorld();
        // Undoes TransformPoint in reverse order: translation, then rotation, then scale.
        var unrotated = Vector3.Transform(world - mWorldPosition, Quaternion.Inverse(mWorldRotation));
        return unrotated / SafeScale(mWorldScale);
    }

    /// <summary>
    /// Rotates only; position and scale have no effect, so the length is kept.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Both setters read only the parent's world pose, so neither depends on the other having
        // run.
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the object so its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var forward = target - Position;
        // A target within about 1e-6 units gives no usable direction, so the rotation stays as it
        // is.
        if (forward.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(Vector3.Normalize(forward), worldUp ?? Vector3.UnitY);
    }

    /// <summary>The rotation whose forward is <paramref name="forward"/> and whose up leans toward <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        // When up is parallel to forward the cross product vanishes, so another axis stands in: Y,
        // or X if forward is itself nearly vertical. For forward = up = (0,1,0), right becomes
        // (0,0,1) and the resulting up (1,0,0).
        if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // The rows are the images of the X, Y and Z axes under the row-vector convention, which
        // makes f the result of rotating UnitZ, matching Forward.
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: to the scene's roots), last among
    /// the siblings. With <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local one.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == mParent) return;
        // Climbs from the new parent to its root. A cycle would make Root and UpdateWorld recurse
        // without end, and checking before any change leaves the tree intact when this throws.
        for (var p = parent; p is not null; p = p.mParent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own child.");

        Vector3 worldPosition = default, worldScale = default;
        Quaternion worldRotation = default;
        if (worldPositionStays)
        {
            // Read while the old parent is still linked, since these values are derived through
            // it.
            worldPosition = Position;
            worldRotation = Rotation;
            worldScale = LossyScale;
        }

        // Activity depends on the ancestors, so it is sampled before the move and passed on once
        // the new links are in place.
        bool wasActive = GameObject.ActiveInHierarchy;
        if (mParent is not null) mParent.mChildren.Remove(this);
        else GameObject.Scene.RemoveRoot(GameObject);

        mParent = parent;
        if (parent is not null) parent.mChildren.Add(this);
        else GameObject.Scene.AddRoot(GameObject);

        if (worldPositionStays)
        {
            // Writes the fields directly, as the single MarkWorldDirty below covers all three.
            // Scale is divided per axis: world scale 6 under a parent of scale 2 becomes local 3.
            mLocalPosition = parent is null ? worldPosition : parent.InverseTransformPoint(worldPosition);
            mLocalRotation = parent is null ? worldRotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRotation);
            mLocalScale = parent is null ? worldScale : worldScale / SafeScale(parent.LossyScale);
        }
        // The hooks that follow may read world values, so the cache must be invalidated before
        // they run.
        MarkWorldDirty();
        OnParentChanged();
        GameObject.HierarchyActivationChanged(wasActive);
    }

    public int GetSiblingIndex()
    {
        if (mParent is not null) return mParent.mChildren.IndexOf(this);
        return GameObject.Scene.RootIndexOf(GameObject);
    }

    public void SetSiblingIndex(int index)
    {
        var list = mParent is not null ? mParent.mChildren : GameObject.Scene.RootTransforms;
        list.Remove(this);
        // Count is taken after the removal, so the index is the final position and int.MaxValue
        // lands at the end. In a list of three, 2 or more means last.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        OnSiblingOrderChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a direct child by name, or a descendant by a slash-separated path.</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // The first match in sibling order is taken without backtracking: for "Arm/Hand" with
            // two children named Arm, only the first is searched for Hand.
            foreach (var child in current.mChildren)
                if (child.GameObject.Name == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Copies the local pose (and, in subclasses, layout fields) from a template's transform.</summary>
    protected internal virtual void CopyFrom(Transform source)
    {
        // Parent, children and owner are left alone; only the pose relative to the parent is taken
        // over.
        mLocalPosition = source.mLocalPosition;
        mLocalRotation = source.mLocalRotation;
        mLocalScale = source.mLocalScale;
        MarkWorldDirty();
    }

    /// <summary>Called after the parent changed, for layout-aware subclasses.</summary>
    protected virtual void OnParentChanged() { }

    /// <summary>
    /// Called at the end of SetSiblingIndex, even when the position did not change; SetParent does
    /// not call it.
    /// </summary>
    protected virtual void OnSiblingOrderChanged() { }

    protected void MarkWorldDirty()
    {
        // The descendants are already dirty here, so repeated setter calls between two world reads
        // cost no further tree walks.
        if (mWorldDirty) return;
        mWorldDirty = true;
        for (int i = 0; i < mChildren.Count; i++) mChildren[i].MarkWorldDirty();
    }

    private void UpdateWorld()
    {
        if (!mWorldDirty) return;
        if (mParent is null)
        {
            mWorldPosition = mLocalPosition;
            mWorldRotation = mLocalRotation;
            mWorldScale = mLocalScale;
        }
        else
        {
            // This call refreshes the parent before using it, so the recursion climbs to the
            // nearest clean ancestor or the root.
            mWorldPosition = mParent.TransformPoint(mLocalPosition);
            // Normalizing at each level keeps rounding errors from building up down a deep chain.
            mWorldRotation = Quaternion.Normalize(mParent.Rotation * mLocalRotation);
            mWorldScale = mParent.LossyScale * mLocalScale;
        }
        mWorldDirty = false;
    }

    /// <summary>
    /// Keeps divisors away from zero so that a flattened axis gives a huge but finite result: 5 / 0
    /// becomes 5 / 1e-12. Larger negative scales pass unchanged, which preserves mirroring.
    /// </summary>
    private static Vector3 SafeScale(Vector3 s) => new(
        MathF.Abs(s.X) < 1e-12f ? 1e-12f : s.X,
        MathF.Abs(s.Y) < 1e-12f ? 1e-12f : s.Y,
        MathF.Abs(s.Z) < 1e-12f ? 1e-12f : s.Z);
}
