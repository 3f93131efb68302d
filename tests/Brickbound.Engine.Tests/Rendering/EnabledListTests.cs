namespace Brickbound.Engine.Tests;

[Collection("Engine")]
public class EnabledListTests
{
    readonly HeadlessHost host = new(seed: 3);

    /// <summary>
    /// Renderers switched on and off, destroyed, and switched off and on again within one frame keep
    /// exactly the order a list that removes at once would give: the order the renderer draws in.
    /// </summary>
    [Fact]
    public void RenderersStayInTheOrderTheyWereEnabledThroughEveryKindOfLeaving()
    {
        var model = new List<MeshRenderer>();
        var objects = new List<GameObject>();
        var rng = new System.Random(11);
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject("part" + i);
            model.Add(go.AddComponent<MeshRenderer>());
            objects.Add(go);
        }
        for (int frame = 0; frame < 40; frame++)
        {
            for (int k = 0; k < 25; k++)
            {
                var go = objects[rng.Next(objects.Count)];
                if (go.removed) continue;
                var r = go.GetComponent<MeshRenderer>()!;
                bool was = r.isActiveAndEnabled;
                switch (rng.Next(4))
                {
                    case 0: go.SetActive(!go.activeSelf); break;
                    case 1: r.enabled = !r.enabled; break;
                    case 2: // off and on again at once: it moves to the end
                        if (!was) break;
                        go.SetActive(false);
                        go.SetActive(true);
                        model.Remove(r);
                        model.Add(r);
                        break;
                    default: // a fresh one
                        var fresh = new GameObject("new");
                        model.Add(fresh.AddComponent<MeshRenderer>());
                        objects.Add(fresh);
                        break;
                }
                if (was && !r.isActiveAndEnabled) model.Remove(r);
                if (!was && r.isActiveAndEnabled) model.Add(r);
            }
            if (frame % 3 == 0) Assert.Equal(model, MeshRenderer.all);
            var doomed = objects[rng.Next(objects.Count)];
            if (!doomed.removed)
            {
                GameObject.Destroy(doomed);
                model.Remove(doomed.GetComponent<MeshRenderer>()!);
            }
            host.Frame();
            Assert.Equal(model, MeshRenderer.all);
        }
    }

    /// <summary>
    /// Thousands enabled and half of them leaving one by one: dropping them walks the list a few
    /// times in all, not once for every one that leaves (which made a crowded fight's removals grow
    /// with the square of the crowd).
    /// </summary>
    [Theory]
    [InlineData(1000)]
    [InlineData(4000)]
    public void LeaversAreDroppedInAFewPassesNotOneSearchEach(int n)
    {
        var list = new EnabledList<object>(16);
        var items = Enumerable.Range(0, n).Select(_ => new object()).ToArray();
        foreach (var o in items) Assert.True(list.Add(o));
        for (int i = 0; i < n; i += 2) Assert.True(list.Remove(items[i]));
        Assert.False(list.Remove(items[0]));
        Assert.False(list.Add(items[1]));
        Assert.Equal(items.Where((_, i) => i % 2 == 1), list.list);
        // one search per leaver walks n²/4 entries; a pass that drops an eighth or more walks at
        // most eight entries for each leaver
        Assert.InRange(list.entriesWalked, n / 2, 8L * (n / 2) + 2L * n);
        // one left and came straight back before the pass: it is at the end, once
        list.Remove(items[1]);
        list.Add(items[1]);
        Assert.Equal(items.Where((_, i) => i % 2 == 1 && i != 1).Append(items[1]), list.list);
    }
}
