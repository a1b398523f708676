/*
 * Builds small object trees in a headless host and checks how placement passes from parent to
 * child, how siblings are ordered and found, and how a tree is cloned. The placement tests set
 * local values on a parent and child and read world values back, or the other way round. Results
 * that went through a rotation carry rounding, so positions are compared by AssertClose and
 * rotations within a tolerance.
 */
using System.Numerics;

namespace Vorlappa.Engine.Tests.Core;

public class TransformTests
{
    [Fact]
    public void World_position_rotation_and_scale_compose_through_parents()
    {
        using var host = new HeadlessHost();
        host.Register("S", () => { }).Load("S");
        var parent = new GameObject("P");
        parent.transform.localPosition = new Vector3(100, 0, 0);
        parent.transform.localEulerAngles = new Vector3(0, 0, 90);
        parent.transform.localScale = new Vector3(2, 2, 1);
        var child = new GameObject("C", parent.transform);
        child.transform.localPosition = new Vector3(10, 0, 0);

        // Scale, then turn, then shift: (10, 0, 0) doubles to (20, 0, 0), a quarter turn makes it
        // (0, 20, 0), and the parent's 100 gives (100, 20, 0).
        AssertClose(new Vector3(100, 20, 0), child.transform.position);
        Assert.Equal(90f, child.transform.eulerAngles.Z, 3);
        Assert.Equal(new Vector3(2, 2, 1), child.transform.lossyScale);

        // The setter has to undo the parent: the offset (-100, 0, 0) turned back by 90° and halved
        // gives a local position of (0, 50, 0).
        child.transform.position = new Vector3(0, 0, 0);
        AssertClose(new Vector3(0, 0, 0), child.transform.position);

        // reparenting keeps the world placement
        child.transform.SetParent(null);
        AssertClose(Vector3.Zero, child.transform.position);
        Assert.Equal(90f, child.transform.eulerAngles.Z, 3);
        // With no parent left to supply it, the doubled scale has to move into the local scale.
        Assert.Equal(new Vector3(2, 2, 1), child.transform.localScale);
    }

    [Theory]
    [InlineData(0, 180, 0)]
    [InlineData(30, 0, 45)]
    [InlineData(10, 20, 30)]
    [InlineData(0, 0, 270)]
    public void Euler_angles_survive_a_round_trip_through_the_world_rotation(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        host.Register("S", () => { }).Load("S");
        var parent = new GameObject("P");
        var child = new GameObject("C", parent.transform);
        child.transform.localEulerAngles = new Vector3(x, y, z);
        var q = child.transform.rotation;
        // Moves the rotation away first, so a setter that did nothing could not pass.
        child.transform.rotation = Quaternion.Identity;
        child.transform.rotation = q;
        var back = Transform.ToQuaternion(child.transform.localEulerAngles);
        // Different angles can describe one rotation, and q and -q are the same turn, so the
        // absolute dot product is compared; 0.9999 allows about 1.6°.
        Assert.True(MathF.Abs(Quaternion.Dot(back, Transform.ToQuaternion(new Vector3(x, y, z)))) > 0.9999f);
    }

    [Fact]
    public void A_half_turn_about_y_mirrors_the_object_in_the_flat_view()
    {
        using var host = new HeadlessHost();
        host.Register("S", () => { }).Load("S");
        var go = new GameObject("Flip");
        go.transform.localEulerAngles = new Vector3(0, 180, 0);
        AssertClose(new Vector3(-10, 5, 0), go.transform.TransformPoint(new Vector3(10, 5, 0)));
    }

    [Fact]
    public void Sibling_order_and_path_lookup()
    {
        using var host = new HeadlessHost();
        host.Register("S", () => { }).Load("S");
        var bar = new GameObject("Bar");
        var a = new GameObject("A", bar.transform);
        var b = new GameObject("B", bar.transform);
        new GameObject("Deep", b.transform);
        // B was made second, so the order goes from A, B to B, A.
        b.transform.SetAsFirstSibling();
        Assert.Equal(new[] { "B", "A" }, bar.transform.Select(t => t.gameObject.name));
        a.transform.SetSiblingIndex(0);
        Assert.Equal(0, a.transform.GetSiblingIndex());
        Assert.Equal("Deep", bar.transform.Find("B/Deep")!.gameObject.name);
        Assert.Null(bar.transform.Find("A/Deep"));
        // B is already a child of Bar, so this would close the hierarchy into a loop.
        Assert.Throws<InvalidOperationException>(() => bar.transform.SetParent(b.transform));
    }

    [Fact]
    public void Cloning_copies_components_and_repoints_references_inside_the_tree()
    {
        using var host = new HeadlessHost();
        host.Register("S", () => { }).Load("S");
        var template = host.Build(() =>
        {
            var root = new GameObject("Fruit");
            var child = new GameObject("Icon", root.transform);
            var link = root.AddComponent<Link>();
            link.Other = child.transform;
            link.Outside = root.transform; // points at itself: must follow the copy
            link.Label = "apple";
            return root;
        });
        var copy = ObjectCloner.Clone(template);
        var l = copy.GetComponent<Link>()!;
        Assert.Equal("apple", l.Label);
        // Checked by reference: a link left on the template's own Icon would look equal in name
        // and place but fail here.
        Assert.Same(copy.transform.GetChild(0), l.Other);
        Assert.Same(copy.transform, l.Outside);
        // fields are copied as they stand, then the copy wakes once of its own
        Assert.Equal(1, template.GetComponent<Link>()!.Awakened);
        // The template had already woken once, so the copy starts from the copied 1 and its own
        // Awake makes it 2.
        Assert.Equal(2, l.Awakened);
    }

    class Link : Behaviour
    {
        public Transform? Other, Outside;
        public string Label = "";
        public int Awakened;
        protected override void Awake() => Awakened++;
    }

    /// <summary>
    /// The limit is on the straight-line distance, 0.001 in total, not on each coordinate.
    /// </summary>
    static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
