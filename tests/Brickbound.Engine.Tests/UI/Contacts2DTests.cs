/*
 * Places box colliders, runs single physics steps and compares the trigger callbacks they cause.
 * Boxes that carry a ContactLog write into one static list, and Take empties it, so each assertion
 * sees just what happened since the last Take. The remaining tests read collider bounds on scaled
 * UI elements and the number of contacts in a crowd.
 */
using System.Numerics;

namespace Brickbound.Engine.Tests;

/// <summary>Logs every 2D contact callback as "self.Kind.other".</summary>
public sealed class ContactLog : Component
{
    public static readonly List<string> log = new();
    public override void OnTriggerEnter2D(Collider2D other) => log.Add($"{name}.Enter.{other.name}");
    public override void OnTriggerStay2D(Collider2D other) => log.Add($"{name}.Stay.{other.name}");
    public override void OnTriggerExit2D(Collider2D other) => log.Add($"{name}.Exit.{other.name}");
}

[Collection("Engine")]
public class Contacts2DTests
{
    readonly HeadlessHost host = new();

    /// <summary>
    /// xUnit creates a new instance for each test, but the log is static and would otherwise carry
    /// lines over.
    /// </summary>
    public Contacts2DTests() => ContactLog.log.Clear();

    /// <summary>
    /// With log false the box still collides but reports nothing itself; its name then appears only
    /// in another box's lines.
    /// </summary>
    static BoxCollider2D Box(string name, Vector2 centre, float side = 100, bool log = true)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(centre, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(side, side);
        if (log) go.AddComponent<ContactLog>();
        return box;
    }

    /// <summary>One frame of exactly one physics step.</summary>
    void Step() => host.Frame(0.02f);

    string[] Take()
    {
        var copy = ContactLog.log.ToArray();
        ContactLog.log.Clear();
        return copy;
    }

    [Fact]
    public void BeginPersistEndPerPair()
    {
        var a = Box("a", new Vector2(0, 0));
        Box("b", new Vector2(300, 0), log: false);
        Step();
        Assert.Empty(Take());

        // Half a side is 50, so a now spans 200 to 300 and b spans 250 to 350: they overlap by 50.
        a.transform.position = new Vector3(250, 0, 0);
        Step();
        Assert.Equal(new[] { "a.Enter.b" }, Take());
        Step();
        Assert.Equal(new[] { "a.Stay.b" }, Take());

        // boxes that only share an edge do not touch
        a.transform.position = new Vector3(200, 0, 0);
        // a ends at 250, exactly where b begins.
        Step();
        Assert.Equal(new[] { "a.Exit.b" }, Take());
        Assert.Equal(0, Physics2D.contactCount);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("remove")]
    public void LeavingWhileTouchingSendsAnEnd(string how)
    {
        var a = Box("a", Vector2.Zero);
        var b = Box("b", new Vector2(50, 50));
        Step();
        Assert.Equal(new[] { "a.Enter.b", "b.Enter.a" }, Take());

        switch (how)
        {
            case "disable": b.enabled = false; break;
            case "deactivate": b.gameObject.SetActive(false); break;
            default: GameObject.Destroy(b.gameObject); break;
        }
        // Zero time passes, so no physics step runs in this frame and the end is left for the next
        // step to send.
        host.Frame(0); // the change lands between steps
        Step();
        // a disabled collider's own object still hears the end; an inactive or removed one does not
        var expected = how == "disable" ? new[] { "a.Exit.b", "b.Exit.a" } : new[] { "a.Exit.b" };
        Assert.Equal(expected, Take());
        Step();
        Assert.Empty(Take());

        if (how == "disable")
        {
            // The end was already sent, so the same overlap counts as a new contact and gives
            // Enter, not Stay.
            b.enabled = true;
            Step();
            Assert.Equal(new[] { "a.Enter.b", "b.Enter.a" }, Take());
        }
    }

    [Fact]
    public void DisabledAndEnabledBetweenStepsKeepsTheContact()
    {
        var a = Box("a", Vector2.Zero);
        Box("b", new Vector2(50, 50), log: false);
        Step();
        Take();
        // Contacts are compared from step to step, and no step sees the collider disabled, so
        // neither Exit nor a second Enter is sent.
        a.enabled = false;
        a.enabled = true;
        Step();
        Assert.Equal(new[] { "a.Stay.b" }, Take());
    }

    [Fact]
    public void UiBoxesFollowTheRectangleAndScale()
    {
        var canvas = new GameObject("canvas");
        canvas.AddComponent<UICanvas>();
        var parent = new GameObject("parent");
        var prt = parent.AddRectTransform();
        prt.SetParent(canvas.transform, false);
        prt.anchorMin = prt.anchorMax = Vector2.Zero;
        prt.sizeDelta = new Vector2(400, 400);
        prt.anchoredPosition = new Vector2(500, 600);
        prt.localScale = new Vector3(0.5f, 0.5f, 1);
        var child = new GameObject("child");
        var crt = child.AddRectTransform();
        crt.SetParent(prt, false);
        crt.sizeDelta = new Vector2(100, 60);
        crt.pivot = new Vector2(0, 1);
        crt.anchoredPosition = new Vector2(40, -20);
        crt.localScale = new Vector3(2, 2, 1);
        var box = child.AddComponent<BoxCollider2D>();
        // Same size as the rectangle, so the bounds must match it even though the pivot is at a
        // corner: the box is centred on the rectangle, not on the pivot.
        box.size = new Vector2(100, 60);

        Assert.Equal(crt.GetScreenRect(), box.bounds);
        box.offset = new Vector2(10, 0);
        var r = crt.GetScreenRect();
        // The offset is in the element's own units and passes through both scales: 10 × 0.5 × 2 =
        // 10 on screen.
        Assert.Equal(new Rect(r.x + 10 * 0.5f * 2, r.y, r.width, r.height), box.bounds);
    }

    [Fact]
    public void ManyCollidersOnlyPairNeighbours()
    {
        // a 20×20 lattice of touching-free boxes and one box over the corner of four of them
        for (int r = 0; r < 20; r++)
            for (int c = 0; c < 20; c++)
                Box($"s{r}_{c}", new Vector2(c * 110, r * 110), log: false);
        // Centred at (825, 385) with half side 20, the probe spans x 805 to 845. Column 7 ends at
        // 820 and column 8 starts at 830, so it overlaps both by 15; rows 3 and 4 work out the
        // same way.
        var probe = Box("probe", new Vector2(55 + 110 * 7, 55 + 110 * 3), side: 40);
        Step();
        Assert.Equal(4, Physics2D.contactCount);
        // Sorted, so the test does not depend on the order in which the pairs are reported.
        Assert.Equal(new[] { "probe.Enter.s3_7", "probe.Enter.s3_8", "probe.Enter.s4_7", "probe.Enter.s4_8" }, Take().Order());
    }
}
