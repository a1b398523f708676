/*
 * Holds an object's place in the tree and turns its local position, Euler angles and scale into
 * world values. Setting a local value or a parent marks the transform and its descendants dirty,
 * and localToWorldMatrix is rebuilt on the next read, asking the parent for its own matrix on the
 * way. World setters convert to local values and store those, so the world matrix is only a cache.
 * Parent links, child lists and the scene's root list have to change together, which SetParent
 * does.
 */
using System.Collections;
using System.Numerics;

namespace Vorlappa.Engine;

/// <summary>
/// Position, rotation and scale in canvas units (y up), relative to the parent. Rotation is kept as Euler angles in
/// degrees (z about the view axis; x and y tilt the object, which shows as a squash or a mirror in the flat view), so
/// that turns past 360° survive as written.
/// </summary>
public sealed class Transform : Component, IEnumerable<Transform>
{
    Vector3 localPos;
    Vector3 localEuler;
    Vector3 localScl = Vector3.One;
    Transform? parentT;
    readonly List<Transform> children = new();
    Matrix4x4 world = Matrix4x4.Identity;
    bool dirty = true;

    /// <summary>Bumped on every change to this transform or an ancestor; hosts use it to skip unchanged work.</summary>
    public int Version { get; private set; }

    public Transform? parent
    {
        get => parentT;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentT != null) t = t.parentT;
            return t;
        }
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    /// <summary>
    /// Walks the live child list, so adding, removing or reordering children inside a foreach makes
    /// it throw; ChildrenSnapshot gives a copy for that.
    /// </summary>
    public IEnumerator<Transform> GetEnumerator() => children.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    internal Transform[] ChildrenSnapshot() => children.ToArray();

    public Vector3 localPosition { get => localPos; set { localPos = value; MarkDirty(); } }
    public Vector3 localEulerAngles { get => localEuler; set { localEuler = value; MarkDirty(); } }
    public Vector3 localScale { get => localScl; set { localScl = value; MarkDirty(); } }

    public Quaternion localRotation
    {
        get => ToQuaternion(localEuler);
        // Going through a quaternion loses full turns: 370° about z set this way is stored as 10°.
        set { localEuler = ToEuler(value); MarkDirty(); }
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (dirty)
            {
                // Row vectors: the leftmost factor applies first, so a point is scaled, turned,
                // moved and then carried through the parent.
                var local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPos);
                world = parentT == null ? local : local * parentT.localToWorldMatrix;
                dirty = false;
            }
            return world;
        }
    }

    /// <summary>
    /// A zero scale anywhere up the chain leaves no inverse; the identity is returned then, and
    /// points pass through unchanged.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set => localPosition = parentT == null ? value : parentT.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get => parentT == null ? localRotation : Quaternion.Concatenate(localRotation, parentT.rotation);
        set => localRotation = parentT == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(parentT.rotation));
    }

    /// <summary>World Euler angles. For the flat case (only z turns up the chain) z is the plain sum, unwrapped.</summary>
    public Vector3 eulerAngles
    {
        get
        {
            if (parentT == null) return localEuler;
            var p = parentT.eulerAngles;
            // Summing keeps turns past 360°: a parent at 350 and a local 30 give 380, which a
            // quaternion would turn into 20.
            if (p.X == 0 && p.Y == 0 && localEuler.X == 0 && localEuler.Y == 0) return new Vector3(0, 0, p.Z + localEuler.Z);
            return ToEuler(rotation);
        }
        set
        {
            if (parentT == null) { localEulerAngles = value; return; }
            var p = parentT.eulerAngles;
            if (p.X == 0 && p.Y == 0 && value.X == 0 && value.Y == 0) localEulerAngles = new Vector3(0, 0, value.Z - p.Z);
            else rotation = ToQuaternion(value);
        }
    }

    public Vector3 lossyScale
    {
        get
        {
            var s = localScl;
            for (var p = parentT; p != null; p = p.parentT) s *= p.localScl;
            return s;
        }
    }

    public Vector3 right => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, localToWorldMatrix));
    public Vector3 up => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, localToWorldMatrix));

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, worldToLocalMatrix);
    /// <summary>
    /// Leaves out the translation but keeps the scale, so the result need not have unit length,
    /// unlike right and up.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.TransformNormal(local, localToWorldMatrix);

    public void Translate(Vector3 by) => position += by;
    public void Rotate(float zDegrees) => localEulerAngles += new Vector3(0, 0, zDegrees);

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentT) return;
        // Starts at newParent itself, so parenting to itself is refused as well; a loop would make
        // the walks up the chain endless.
        for (var p = newParent; p != null; p = p.parentT)
            if (p == this) throw new InvalidOperationException($"'{name}' cannot be parented to its own child.");

        // World values have to be read before the link changes, since they are worked out through
        // the old parent.
        Vector3 worldPos = position;
        Vector3 worldScale = lossyScale;
        Vector3 worldEuler = eulerAngles;
        var go = gameObject;
        // Done while go.scene is still the old scene; SetParentRaw may move the subtree to the new
        // parent's scene.
        if (parentT == null) go.scene.RemoveRoot(go);
        else parentT.children.Remove(this);
        SetParentRaw(newParent);
        if (newParent == null) go.scene.AddRoot(go);
        if (worldPositionStays)
        {
            position = worldPos;
            eulerAngles = worldEuler;
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        go.RefreshActive();
    }

    /// <summary>
    /// A parent scale of 0 cannot be divided out, so the world value is kept: 2 under 4 gives 0.5,
    /// 2 under 0 gives 2.
    /// </summary>
    static float Div(float a, float b) => b == 0 ? a : a / b;

    internal void SetParentRaw(Transform? newParent)
    {
        parentT = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            var go = gameObject;
            if (go.scene != newParent.gameObject.scene) MoveToScene(newParent.gameObject.scene);
        }
        MarkDirty();
    }

    internal void MoveToScene(Scene s)
    {
        gameObject.scene = s;
        foreach (var c in children) c.MoveToScene(s);
    }

    internal void DetachForDestroy()
    {
        parentT?.children.Remove(this);
        parentT = null;
    }

    public int GetSiblingIndex() => parentT?.children.IndexOf(this) ?? gameObject.scene.RootIndex(gameObject);

    public void SetSiblingIndex(int index)
    {
        if (parentT == null) { gameObject.scene.MoveRoot(gameObject, index); return; }
        var list = parentT.children;
        // Removed first, so the index counts the other siblings: in A, B, C, moving A to 1 gives
        // B, A, C.
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parentT) if (t == other) return true;
        return false;
    }

    /// <summary>Finds a descendant by name or by a path such as "Bar/Button_1"; inactive children count.</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return this;
        var t = this;
        // Each part is matched against direct children only, and the first match is followed with
        // no way back to a namesake.
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children) if (c.gameObject.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Finds a descendant by name at any depth.</summary>
    public Transform? FindDeep(string childName)
    {
        // Depth first: a match inside the first child wins over a later direct child of the same
        // name.
        foreach (var c in children)
        {
            if (c.gameObject.name == childName) return c;
            var d = c.FindDeep(childName);
            if (d != null) return d;
        }
        return null;
    }

    void MarkDirty()
    {
        // Raised even when already dirty, and passed down to the children, so a host comparing
        // versions sees each change.
        Version++;
        if (dirty && children.Count == 0) return;
        dirty = true;
        foreach (var c in children) c.MarkDirty();
    }

    static float Rad(float deg) => deg * (MathF.PI / 180f);

    // Applied z first, then x, then y, as a flat object tilts after it turns.
    internal static Quaternion ToQuaternion(Vector3 e) =>
        Quaternion.Concatenate(
            Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Rad(e.Z)), Quaternion.CreateFromAxisAngle(Vector3.UnitX, Rad(e.X))),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, Rad(e.Y)));

    internal static Vector3 ToEuler(Quaternion q)
    {
        // inverse of ToQuaternion's z-x-y order
        var m = Matrix4x4.CreateFromQuaternion(q);
        // In this order M32 is minus the sine of x; clamping keeps rounding from pushing Asin into
        // NaN.
        float sx = Math.Clamp(-m.M32, -1f, 1f);
        float x = MathF.Asin(sx);
        float y, z;
        if (MathF.Abs(sx) < 0.9999f)
        {
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            // With x near ±90° the y and z turns share one axis, so z is set to 0 and y takes the
            // whole turn.
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0;
        }
        // Negative angles are wrapped upwards: -30° comes out as 330°.
        static float Deg(float r) { float d = r * 180f / MathF.PI; return d < 0 ? d + 360f : d; }
        return new Vector3(Deg(x), Deg(y), Deg(z));
    }
}
