using System.Numerics;
using Brickbound.Battle;
using Brickbound.Engine;

namespace Brickbound.Game.Tests.Battle;

[Collection("Engine")]
public class UnitSpacingTests
{
    /// <summary>Turns one unit off from inside the frame's late pass, between the other units' turns.</summary>
    sealed class Switch : Component
    {
        public GameObject? unit;
        public long atFrame;
        public override void LateUpdate()
        {
            if (Time.frameCount == atFrame) unit!.SetActive(false);
        }
    }

    /// <summary>
    /// The rule as every-pair arithmetic on plain numbers: units take their turn in the order they were
    /// made, each measures every other unit on the field (in the order they came onto it) and steps
    /// at once, so later ones see where earlier ones went.
    /// </summary>
    sealed class Model
    {
        public readonly List<int> field = new();
        public Vector3[] pos = [];
        public float[] radius = [];
        public bool[] living = [];

        public void Turn(int u, float dt)
        {
            if (!living[u] || !field.Contains(u)) return;
            var p = pos[u];
            var push = Vector2.Zero;
            foreach (int o in field)
            {
                if (o == u) continue;
                var q = pos[o];
                var d = new Vector2(p.X - q.X, p.Z - q.Z);
                float gap = radius[u] + radius[o], dist = d.Length();
                if (dist >= gap || !living[o]) continue;
                var away = dist > 1e-4f ? d / dist : new Vector2(0, field.IndexOf(u) < field.IndexOf(o) ? -1 : 1);
                push += new Vector2(away.X * 0.35f, away.Y) * (gap - dist) / gap;
            }
            if (push == Vector2.Zero) return;
            var step = push * 2.5f * dt;
            pos[u] = new Vector3(p.X + step.X, p.Y, Math.Clamp(p.Z + step.Y, -1.4f, 1.8f));
        }
    }

    static GameObject Unit(Vector3 at, float radius, float health = 100)
    {
        var go = new GameObject("unit");
        go.transform.position = at;
        var pool = go.AddComponent<ResourceController>().health;
        pool.maxAmount = pool.currentAmount = health;
        go.AddComponent<UnitSpacing>().radius = radius;
        return go;
    }

    [Fact]
    public void ACrowdPartsToExactlyTheSpotsThatMeasuringEveryPairGives()
    {
        var host = new HeadlessHost(seed: 3);
        var rng = new System.Random(11);
        const int n = 150;
        var model = new Model { pos = new Vector3[n], radius = new float[n], living = new bool[n] };
        var units = new GameObject[n];
        Switch? mid = null;
        for (int i = 0; i < n; i++)
        {
            // a dense knot in front of the hero and a looser tail, of every size of unit
            float x = i < 100 ? (float)rng.NextDouble() * 4 : 4 + (float)rng.NextDouble() * 10;
            float z = -1.4f + (float)rng.NextDouble() * 3.2f;
            var at = new Vector3(x, 0, z);
            if (i % 37 == 5) at = model.pos[i - 1]; // two on the very same spot
            float r = 0.36f + 0.3f * (float)rng.NextDouble();
            bool dead = i % 29 == 3;
            units[i] = Unit(at, r, dead ? 0 : 100);
            model.pos[i] = at; model.radius[i] = r; model.living[i] = !dead;
            model.field.Add(i);
            if (i == 70) mid = new GameObject("switch").AddComponent<Switch>();
        }
        mid!.unit = units[20];

        var start = (Vector3[])model.pos.Clone();
        for (int frame = 1; frame <= 40; frame++)
        {
            if (frame == 8) { units[5].SetActive(false); model.field.Remove(5); }
            if (frame == 12) { units[5].SetActive(true); model.field.Add(5); } // back, now last on the field
            if (frame == 15) { units[7].GetComponent<ResourceController>()!.health.currentAmount = 0; model.living[7] = false; }
            if (frame == 20) GameObject.Destroy(units[9]); // takes its turn, then leaves at the end of the frame
            if (frame >= 28) // the tail walks into the knot, as enemies reach the hero
                for (int u = 100; u < n; u += 5)
                    units[u].transform.position = model.pos[u] = model.pos[u] - new Vector3(0.6f, 0, 0);
            // in frame 25 unit 20 is switched off halfway through the late pass, right after unit 70's turn
            mid.atFrame = frame == 25 ? Time.frameCount + 1 : -1;
            host.Frame();
            for (int u = 0; u < n; u++)
            {
                model.Turn(u, Time.deltaTime);
                if (u == 70 && frame == 25) model.field.Remove(20);
            }
            if (frame == 20) model.field.Remove(9);
            for (int u = 0; u < n; u++)
            {
                if (u == 9 && frame >= 20) continue;
                var got = units[u].transform.position;
                Assert.True(got == model.pos[u], $"frame {frame}, unit {u}: {got} where every pair gives {model.pos[u]}");
            }
        }
        // the crowd did part: most units of the knot were pushed, many of them more than once
        Assert.True(Enumerable.Range(0, 100).Count(u => model.pos[u] != start[u]) > 80);
    }

    [Theory]
    [InlineData(false)] // shoved along the field
    [InlineData(true)] // shoved across the lanes, where pushes are strongest
    public void AUnitShovedOutOfAKnotIsMetByTheOneItWasShovedIntoInTheSameFrame(bool inDepth)
    {
        var host = new HeadlessHost(seed: 3);
        const int n = 32;
        var model = new Model { pos = new Vector3[n], radius = new float[n], living = new bool[n] };
        var units = new GameObject[n];
        const float lone = 1; // beyond reach of where the front one stood, by more than one unit's room
        for (int i = 0; i < n; i++)
        {
            // 30 packed just behind the front one (unit 30), which a lone unit (31) stands clear of;
            // the knot's push carries the front one into the lone one before the lone one's turn
            float along = i < 30 ? -0.3f + 0.2f * i / 30 : i == 30 ? 0 : lone;
            var at = inDepth ? new Vector3(0, 0, along) : new Vector3(along, 0, 0);
            units[i] = Unit(at, 0.4f);
            model.pos[i] = at; model.radius[i] = 0.4f; model.living[i] = true;
            model.field.Add(i);
        }
        host.Frame();
        for (int u = 0; u < n; u++) model.Turn(u, Time.deltaTime);
        float front = inDepth ? model.pos[30].Z : model.pos[30].X;
        Assert.True(front > 0.15f, "the front unit was shoved well forward");
        Assert.True(model.pos[31] != (inDepth ? new Vector3(0, 0, lone) : new Vector3(lone, 0, 0)), "and reached the lone one in the same frame");
        for (int u = 0; u < n; u++) Assert.True(units[u].transform.position == model.pos[u], $"unit {u}: {units[u].transform.position} where every pair gives {model.pos[u]}");
    }

    /// <summary>How many pairs one frame of a crowd of <paramref name="n"/> measures, the crowd as dense wherever it stands.</summary>
    static long PairsMeasured(int n)
    {
        var host = new HeadlessHost(seed: 3);
        var rng = new System.Random(5);
        for (int i = 0; i < n; i++)
            Unit(new Vector3(i * 0.3f + (float)rng.NextDouble() * 0.2f, 0, -1.4f + (float)rng.NextDouble() * 3.2f), 0.45f);
        host.Frame();
        long before = UnitSpacing.distanceTests;
        host.Frame();
        return UnitSpacing.distanceTests - before;
    }

    [Fact]
    public void FourTimesTheCrowdMeasuresAboutFourTimesThePairsNotSixteen()
    {
        long hundred = PairsMeasured(100), fourHundred = PairsMeasured(400);
        Assert.InRange(hundred, 100, 100 * 20); // a unit meets its few neighbours, not all 99 others
        Assert.InRange(fourHundred, 4 * hundred * 0.8, 4 * hundred * 1.25);
    }
}
