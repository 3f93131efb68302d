/*
 * Checks placement in the transform hierarchy and the layout of RectTransform on a 1080 by 1920
 * screen. The tests build small hierarchies, change a local or world value and compare what the
 * other objects then report. Many read a value between two changes on purpose, so that a cached
 * result which was not refreshed would show up as a wrong number. The rectangle tests work out
 * positions from anchors, pivot, size and scale.
 */
using System.Numerics;

namespace Brickbound.Engine.Tests;

[Collection("Engine")]
public class TransformTests
{
    readonly HeadlessHost host = new();

    /// <summary>
    /// Compares by distance, since chained rotations and scales leave small rounding errors that
    /// exact equality would reject.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// The target is the index the child ends up with: moving a from 0 to 2 gives b c a d e.
    /// Targets outside the range are clamped, so int.MaxValue means last and -5 means first.
    /// </summary>
    [Theory]
    [InlineData(3, int.MaxValue, "a b c e d")]
    [InlineData(3, 0, "d a b c e")]
    [InlineData(0, 2, "b c a d e")]
    [InlineData(4, -5, "e a b c d")]
    [InlineData(2, 2, "a b c d e")]
    public void AChildMovedAmongItsSiblingsKeepsTheOthersInOrder(int moved, int to, string order)
    {
        var parent = new GameObject("p").transform;
        var kids = "a b c d e".Split(' ').Select(n => { var t = new GameObject(n).transform; t.SetParent(parent, false); return t; }).ToArray();
        kids[moved].SetSiblingIndex(to);
        Assert.Equal(order, string.Join(" ", Enumerable.Range(0, parent.childCount).Select(i => parent.GetChild(i).name)));
        // Each child must also report its new index, including the siblings that only shifted.
        for (int i = 0; i < parent.childCount; i++) Assert.Equal(i, parent.GetChild(i).GetSiblingIndex());
        kids[moved].SetAsLastSibling();
        Assert.Same(kids[moved], parent.GetChild(parent.childCount - 1));
        Assert.Equal(5, parent.childCount);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPlacement()
    {
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = Mathf.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").transform;
        child.position = new Vector3(10, 0, 4);
        child.rotation = Mathf.Euler(0, 45, 0);

        // By default the world placement is kept, so the local values are recomputed. The offset
        // of 4 along Z is divided by the parent's scale of 2 and turned into its axes, giving (-2,
        // 0, 0), and the local scale becomes 0.5.
        child.SetParent(parent);
        Near(new Vector3(10, 0, 4), child.position);
        Near(new Vector3(0.5f, 0.5f, 0.5f), child.localScale);
        Assert.True(Quaternion.Dot(Mathf.Euler(0, 45, 0), child.rotation) > 0.9999f);
        // the parent turned 90 degrees about Y: world +Z lies along the parent's -X
        Near(new Vector3(-2, 0, 0), child.localPosition);

        parent.position += new Vector3(0, 3, 0);
        Near(new Vector3(10, 3, 4), child.position);

        // Here the local values are kept instead, so the former local position (-2, 0, 0) becomes
        // the world position.
        child.SetParent(null, worldPositionStays: false);
        Near(new Vector3(-2, 0, 0), child.position);
    }

    [Fact]
    public void WorldPlacementFollowsEveryChangeUpTheHierarchy()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var c = new GameObject("c").transform;
        b.SetParent(a);
        c.SetParent(b);
        c.localPosition = new Vector3(1, 0, 0);
        Near(new Vector3(1, 0, 0), c.position);   // read once, so the placement is cached

        a.localPosition = new Vector3(0, 5, 0);
        Near(new Vector3(1, 5, 0), c.position);
        // The turn takes c's offset from (1, 0, 0) to (0, 1, 0), and a's height of 5 makes it (0,
        // 6, 0).
        b.localRotation = Mathf.Euler(0, 0, 90);
        Near(new Vector3(0, 6, 0), c.position);
        // Scaling a doubles the offset below it but not its own position: 5 + 2 x 1 = 7.
        a.localScale = new Vector3(2, 2, 2);
        Near(new Vector3(0, 7, 0), c.position);
        Near(new Vector3(2, 2, 2), c.lossyScale);

        // moving the middle object to a new parent carries its child along
        var d = new GameObject("d").transform;
        d.position = new Vector3(-10, 0, 0);
        // b keeps its 90 degree turn but loses a's scale and height, so c lies at (-10, 0, 0) +
        // (0, 1, 0).
        b.SetParent(d, worldPositionStays: false);
        Near(new Vector3(-10, 1, 0), c.position);
        Assert.True(Quaternion.Dot(Mathf.Euler(0, 0, 90), c.rotation) > 0.9999f);
    }

    [Fact]
    public void TurnAndScaleUnderAParentFollowItWhenOnlyThoseAreRead()
    {
        // turn and scale are cached apart from the place: read only them, in between moves of the
        // objects above, and they must still follow every turn and scale up the hierarchy
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var c = new GameObject("c").transform;
        b.SetParent(a, worldPositionStays: false);
        c.SetParent(b, worldPositionStays: false);
        // q and -q are the same rotation, so the sign of the dot product is ignored.
        static bool Same(Quaternion q, Quaternion r) => MathF.Abs(Quaternion.Dot(q, r)) > 0.9999f;
        Assert.True(Same(Quaternion.Identity, c.rotation));
        Near(Vector3.One, c.lossyScale);

        a.localRotation = Mathf.Euler(0, 0, 90);
        Assert.True(Same(Mathf.Euler(0, 0, 90), c.rotation));
        // Moves alone must leave the turn as it was. They also mark the place as changed while it
        // stays unread, which must not hide the later turns and scales.
        a.localPosition = new Vector3(3, 0, 0);
        b.localPosition = new Vector3(0, 1, 0);
        Assert.True(Same(Mathf.Euler(0, 0, 90), c.rotation));
        a.localScale = new Vector3(2, 2, 2);
        Near(new Vector3(2, 2, 2), c.lossyScale);
        b.localPosition = new Vector3(0, 2, 0);
        b.localRotation = Mathf.Euler(0, 0, 90);
        b.localScale = new Vector3(1, 3, 1);
        // The two turns of 90 degrees add up to 180, and the scales multiply by axis: 2 x 1, 2 x
        // 3, 2 x 1.
        Assert.True(Same(Mathf.Euler(0, 0, 180), c.rotation));
        Near(new Vector3(2, 6, 2), c.lossyScale);
        // the place, read last, has every move
        Near(new Vector3(3 - 4, 0, 0), c.position);
    }

    [Fact]
    public void CannotParentUnderOwnChild()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        b.SetParent(a);
        // A loop would leave the hierarchy without a root, and a walk up the parents would not
        // end.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 120, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 270, 5)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = Mathf.Euler(x, y, z);
        // Compares rotations rather than angles, because different angles can describe one
        // rotation: 350 degrees may come back as -10.
        var back = Mathf.Euler(Mathf.ToEuler(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        var t = new GameObject("t").transform;
        t.position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, 11));
        Near(Vector3.UnitZ, t.forward);
        // The target is now 5 units along X at the same height, so forward turns to +X while up
        // stays +Y.
        t.LookAt(new Vector3(6, 1, 1));
        Near(Vector3.UnitX, t.forward);
        Near(Vector3.UnitY, t.up);
    }

    [Fact]
    public void RectTransformLaysOutInsideItsParent()
    {
        var root = new GameObject("root").AddRectTransform();
        root.Stretch();
        var panel = new GameObject("panel").AddRectTransform();
        panel.SetParent(root, false);
        panel.anchorMin = panel.anchorMax = new Vector2(0.5f, 0f);
        panel.pivot = new Vector2(0.5f, 0f);
        panel.sizeDelta = new Vector2(900, 200);
        panel.anchoredPosition = new Vector2(0, 100);
        // The anchor lies at x = 1080 / 2 = 540 on the bottom edge. The pivot is in the middle of
        // the width, so the left edge is 540 - 450 = 90, and the bottom is the offset of 100.
        Assert.Equal(new Rect(90, 100, 900, 200), panel.GetScreenRect());

        // position is the pivot on the screen, and setting it moves the element
        Near(new Vector3(540, 100, 0), panel.position);
        panel.position = new Vector3(540, 300, 0);
        Assert.Equal(new Vector2(0, 300), panel.anchoredPosition);

        // scale grows the drawn rectangle about the pivot
        panel.localScale = new Vector3(2, 2, 1);
        // The pivot at (540, 300) stays put: the doubled width of 1800 reaches from 540 - 900 =
        // -360, and the height grows upwards only.
        Assert.Equal(new Rect(-360, 300, 1800, 400), panel.GetScreenRect());
    }

    /// <summary>
    /// PlaceAt must give exactly what setting position and then calling GetScreenRect gives, under
    /// uneven parent scales, with a scale of its own, and with a parent flattened to zero width.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 2f, 1f)]
    [InlineData(0.75f, 0.75f, 1.6f)]
    [InlineData(0f, 1.5f, 1f)]
    public void PlacingAtAScreenPointMovesAndMeasuresAsSettingThePositionDoes(float parentX, float parentY, float own)
    {
        // two twins in a scaled, off-centre parent: one placed the long way, one in a single walk
        var root = new GameObject("root").AddRectTransform();
        root.Stretch();
        var parent = new GameObject("parent").AddRectTransform();
        parent.SetParent(root, false);
        parent.anchorMin = parent.anchorMax = new Vector2(0.25f, 0.75f);
        parent.sizeDelta = new Vector2(400, 300);
        parent.anchoredPosition = new Vector2(30, -45);
        parent.localScale = new Vector3(parentX, parentY, 1);
        RectTransform Twin(string name)
        {
            var rt = new GameObject(name).AddRectTransform();
            rt.SetParent(parent, false);
            rt.anchorMin = new Vector2(0.1f, 0.2f);
            // The anchors span 0.2 of the parent's width, so the width is 0.2 x 400 + 120 = 200.
            // Their heights are equal, so the height is just 40.
            rt.anchorMax = new Vector2(0.3f, 0.2f);
            rt.pivot = new Vector2(0.3f, 0.8f);
            rt.sizeDelta = new Vector2(120, 40);
            rt.anchoredPosition = new Vector2(7, 9);
            rt.localScale = new Vector3(own, own, 1);
            return rt;
        }
        var slow = Twin("slow");
        var fast = Twin("fast");
        // The first point comes back at the end, so a result that depended on the previous
        // placement would differ.
        foreach (var at in new[] { new Vector2(310.3f, 1204.7f), new Vector2(-50, 20), new Vector2(310.3f, 1204.7f) })
        {
            slow.position = new Vector3(at.X, at.Y, 0);
            var expected = slow.GetScreenRect();
            Assert.Equal(expected, fast.PlaceAt(at));
            Assert.Equal(slow.anchoredPosition, fast.anchoredPosition);
            Assert.Equal(expected, fast.GetScreenRect());
        }
        // Under a parent scaled to 0 in X no offset can reach the wanted x, so the position is
        // checked only for the other rows. The tolerance is wider because floats near 1200 are
        // coarser.
        if (parentX != 0) Near(new Vector3(310.3f, 1204.7f, 0), fast.position, 1e-3f);
    }

    [Fact]
    public void ADeepUIHierarchyLaysOutEveryLevelOnceAndInsetsAddUp()
    {
        // 40 nested panels, each 10 px inside its parent on every side; laying each level out more
        // than once per query would take far longer than this test may run
        var parent = new GameObject("root").AddRectTransform();
        parent.Stretch();
        var leaf = parent;
        for (int i = 0; i < 40; i++)
        {
            leaf = new GameObject("panel" + i).AddRectTransform();
            leaf.SetParent(parent, false);
            leaf.Stretch();
            // With stretched anchors sizeDelta is added to the parent's size, so -20 takes 10 from
            // each side.
            leaf.sizeDelta = new Vector2(-20, -20);
            parent = leaf;
        }
        // Forty insets of 10 make 400 on each side, leaving 280 by 1120. The local rect is
        // measured from the centred pivot, hence -140 and -560 in the next check.
        Assert.Equal(new Rect(400, 400, 1080 - 800, 1920 - 800), leaf.GetScreenRect());
        Assert.Equal(new Rect(-140, -560, 280, 1120), leaf.rect);
        Near(new Vector3(540, 960, 0), leaf.position);
    }
}
