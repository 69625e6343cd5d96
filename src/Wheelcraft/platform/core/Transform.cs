using System.Numerics;

namespace Wheelcraft.Platform;

/// <summary>
/// Position, z rotation (degrees, counter-clockwise) and scale of an object relative to its parent.
/// Positions are metres with y up; a negative x scale mirrors an object and everything under it.
/// The world matrix is cached and rebuilt lazily after any change up the hierarchy.
/// </summary>
public sealed class Transform : Component
{
    internal readonly List<Transform> children = new();
    Transform? parent;
    Vector3 localPosition;
    float localRotation;
    Vector3 localScale = Vector3.One;

    Matrix3x2 worldMatrix = Matrix3x2.Identity;
    float worldZ;
    bool dirty = true;

    /// <summary>Bumped on every change of this transform or an ancestor; physics uses it to spot teleports.</summary>
    public int Version { get; private set; }

    internal void Attach(GameObject go) => GameObject = go;

    /// <summary>Links a child while building a template tree (no scene moves, no hooks).</summary>
    internal void AdoptChild(Transform child)
    {
        children.Add(child);
        child.parent = this;
        child.MarkDirty();
    }

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public int GetSiblingIndex() => parent is null ? 0 : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent is null) return;
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of names ("Wheels/Front").</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        if (newParent is not null && newParent.IsChildOf(this))
        {
            Debug.LogError($"Cannot parent '{GameObject.Name}' under its own descendant '{newParent.GameObject.Name}'");
            return;
        }
        Vector3 worldPos = default; float worldRot = 0; Vector3 worldScale = default;
        if (worldPositionStays) { worldPos = Position; worldRot = Rotation; worldScale = LossyScale; }

        var go = GameObject;
        var oldScene = go.Scene;
        if (parent is not null) parent.children.Remove(this);
        else oldScene?.RemoveRoot(go);

        parent = newParent;
        if (parent is not null) parent.children.Add(this);

        var newScene = parent is null ? oldScene : parent.GameObject.Scene;
        if (parent is null) newScene?.AddRoot(go);
        bool entersScene = newScene is not null && newScene != oldScene;
        if (newScene != oldScene) LifecycleManager.MoveToScene(go, newScene);

        if (worldPositionStays)
        {
            var ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            MarkDirty();
            Rotation = worldRot;
            Position = worldPos;
        }
        else MarkDirty();

        if (entersScene) LifecycleManager.Activate(go);
        else LifecycleManager.RefreshActivation(go);
    }

    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    /// <summary>Local z rotation in degrees.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set { localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 Position
    {
        get { Refresh(); return new Vector3(worldMatrix.Translation, worldZ); }
        set
        {
            if (parent is null) localPosition = value;
            else
            {
                parent.Refresh();
                Matrix3x2.Invert(parent.worldMatrix, out var inv);
                var p = Vector2.Transform(new Vector2(value.X, value.Y), inv);
                localPosition = new Vector3(p, value.Z - parent.worldZ);
            }
            MarkDirty();
        }
    }

    /// <summary>World z rotation in degrees, normalised to [0, 360).</summary>
    public float Rotation
    {
        get { Refresh(); return Mathf.NormalizeAngle(WorldAngleOf(worldMatrix)); }
        set
        {
            if (parent is null) localRotation = value;
            else
            {
                float pr = parent.Rotation;
                localRotation = parent.IsMirrored ? pr - value : value - pr;
            }
            MarkDirty();
        }
    }

    /// <summary>Rotation as Unity-style euler angles (only z is used).</summary>
    public Vector3 EulerAngles => new(0, 0, Rotation);

    /// <summary>The world scale, with a negative x when the object is mirrored overall.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            var m = worldMatrix;
            float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
            float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
            if (m.GetDeterminant() < 0) sx = -sx;
            float sz = localScale.Z * (parent?.LossyScale.Z ?? 1f);
            return new Vector3(sx, sy, sz);
        }
    }

    public bool IsMirrored { get { Refresh(); return worldMatrix.GetDeterminant() < 0; } }

    /// <summary>2D affine local-to-world matrix (row-vector convention: p' = p * M).</summary>
    public Matrix3x2 LocalToWorldMatrix { get { Refresh(); return worldMatrix; } }

    public Matrix3x2 WorldToLocalMatrix
    {
        get { Refresh(); Matrix3x2.Invert(worldMatrix, out var inv); return inv; }
    }

    /// <summary>The object's x axis in the world, unit length, ignoring mirroring (like a rotation applied to (1,0)).</summary>
    public Vector2 Right
    {
        get { float r = Rotation * Mathf.Deg2Rad; return new Vector2(MathF.Cos(r), MathF.Sin(r)); }
    }

    public Vector2 Up
    {
        get { float r = Rotation * Mathf.Deg2Rad; return new Vector2(-MathF.Sin(r), MathF.Cos(r)); }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return new Vector3(Vector2.Transform(new Vector2(local.X, local.Y), worldMatrix), local.Z + worldZ);
    }

    public Vector2 TransformPoint(Vector2 local) { Refresh(); return Vector2.Transform(local, worldMatrix); }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var inv = WorldToLocalMatrix;
        return new Vector3(Vector2.Transform(new Vector2(world.X, world.Y), inv), world.Z - worldZ);
    }

    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, WorldToLocalMatrix);

    /// <summary>A direction through rotation only (unit length kept).</summary>
    public Vector2 TransformDirection(Vector2 dir)
    {
        float r = Rotation * Mathf.Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(dir.X * c - dir.Y * s, dir.X * s + dir.Y * c);
    }

    /// <summary>A vector through rotation and scale (no translation).</summary>
    public Vector2 TransformVector(Vector2 v) { Refresh(); return Vector2.TransformNormal(v, worldMatrix); }

    public void Translate(Vector3 delta) => Position += delta;
    public void Rotate(float degrees) => LocalRotation += degrees;

    public void SetPositionAndRotation(Vector3 position, float rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>
    /// Moves this transform for drawing only (an in-between frame): its world matrix and its
    /// children's follow, but <see cref="Version"/> stays, so physics sees no teleport. The caller
    /// puts the pose back the same way before the next frame runs.
    /// </summary>
    internal void SetLocalPoseForDrawing(Vector3 position, float rotation)
    {
        localPosition = position;
        localRotation = rotation;
        MarkDirtyForDrawing();
    }

    /// <summary>As <see cref="SetLocalPoseForDrawing(Vector3, float)"/>, with the scale too (a recorded frame shown again).</summary>
    internal void SetLocalPoseForDrawing(Vector3 position, float rotation, Vector3 scale)
    {
        localScale = scale;
        SetLocalPoseForDrawing(position, rotation);
    }

    void MarkDirtyForDrawing()
    {
        dirty = true;
        foreach (var c in children) c.MarkDirtyForDrawing();
    }

    internal void MarkDirty()
    {
        if (dirty) { Version++; MarkChildrenDirty(); return; }
        dirty = true;
        Version++;
        MarkChildrenDirty();
    }

    void MarkChildrenDirty()
    {
        foreach (var c in children) c.MarkDirty();
    }

    void Refresh()
    {
        if (!dirty) return;
        float r = localRotation * Mathf.Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        // Scale, then rotate, then translate.
        var local = new Matrix3x2(
            localScale.X * c, localScale.X * s,
            -localScale.Y * s, localScale.Y * c,
            localPosition.X, localPosition.Y);
        if (parent is null)
        {
            worldMatrix = local;
            worldZ = localPosition.Z;
        }
        else
        {
            parent.Refresh();
            worldMatrix = local * parent.worldMatrix;
            worldZ = localPosition.Z + parent.worldZ;
        }
        dirty = false;
    }

    /// <summary>Angle of the matrix's y axis minus 90 degrees, which stays right when x is mirrored.</summary>
    static float WorldAngleOf(in Matrix3x2 m) => MathF.Atan2(-m.M21, m.M22) * Mathf.Rad2Deg;
}
