/*
 * Plays the second promotional clip headless and checks the cart's countdown, break and blasts.
 * Clip loads the scene, sets how many cubes the cart needs and takes the cube template from the
 * block-break effect. Its Drop lets a cube fall and returns only once the cube reports being in
 * the cart, so the tests read label and cart height straight afterwards. The last required cube
 * breaks the cart; from then on frames must be run for the cubes to explode and the ropes to tear.
 */
using System.Numerics;
using Brickbound.Battle;
using Brickbound.Engine;
using Brickbound.Promo;
using Brickbound.Scenes;

namespace Brickbound.Game.Tests.Promo;

/// <summary>The cart of the second clip: cubes dropped into it through the physics count it down to the break.</summary>
[Collection("Engine")]
public class CartTests
{
    sealed class Clip
    {
        public readonly HeadlessHost host = new(4);
        public readonly UACartController cart;
        public readonly Template cube;

        /// <summary>
        /// The required amount is set before the first frame runs, and the label already shows it
        /// when the constructor returns.
        /// </summary>
        public Clip(int required)
        {
            GameScenes.RegisterAll();
            host.LoadScene(PromoScenes.Promo2);
            cart = UACartController.instance!;
            cart.ropeBreakRequiredAmount = required;
            var burst = GameObject.FindObjectOfType<PromoStage>()!.burst!;
            cube = burst.Prototype.GetComponent<UABlockBreakFx>()!.cubeTemplate!;
            host.Frame();
        }

        public string label => cart.requiredAmountText!.text;
        public float cartY => cart.cart!.transform.position.Y;

        /// <summary>Drops a cube over the cart, colliding with the scene at once, and waits for it to land inside.</summary>
        public GameObject Drop()
        {
            // The cube starts one unit above the cart's current position, so it still falls from
            // the same height after earlier cubes have made the cart sink.
            var c = GameObject.Instantiate(cube, cart.cart!.transform.position + new Vector3(0, 1f, 0), Quaternion.Identity);
            c.layer = 0;
            Assert.True(host.RunUntil(() => c.GetComponent<UACubeCart>()!.inCart, 3f));
            return c;
        }
    }

    [Fact]
    public void EachCubeCountsDownAndTheLastTearsTheRopesAndFlingsTheCart()
    {
        var clip = new Clip(3);
        Assert.Equal("3", clip.label);
        var labels = new List<string>();
        var cubes = new List<GameObject>();
        // Height and dip are read before any drop: after the first cube the cart must hang at y0 -
        // dip, after the second at y0 - 2 * dip.
        float y0 = clip.cartY, dip = UA2Controller.instance!.cartWeightDipAmount;
        for (int i = 0; i < 3; i++)
        {
            Assert.False(clip.cart.cartBroken);
            cubes.Add(clip.Drop());
            labels.Add(clip.label);
            // each cube before the last makes the hanging cart sink
            if (i < 2) Assert.Equal(y0 - (i + 1) * dip, clip.cartY, 0.001f);
        }
        Assert.Equal(["2", "1", "0"], labels);
        Assert.True(clip.cart.cartBroken);
        // Taken before another frame runs, so the explosion times below count from the break
        // itself.
        float broke = Time.time;
        Assert.Equal(cubes.Select(c => c.GetComponent<UAExplosiveController>()), clip.cart.cubes);
        Assert.False(clip.cart.lockContent!.activeSelf);
        Assert.All(clip.cart.walls, w => Assert.False(w.activeSelf));
        Assert.False(clip.cart.cart!.isKinematic);
        Assert.True(clip.cart.leftRope!.tearable && clip.cart.rightRope!.tearable);
        Assert.Equal(1f, clip.cart.leftRope.tearResistanceMultiplier);
        clip.host.Frames(6);
        Assert.True(clip.cartY > y0 - 2 * dip + 0.1f, "the cart is flung up and away");

        // the cubes go off in their order of entry, a tenth of a second apart
        var exploded = new float[3];
        // Zero marks a cube not yet seen to explode; the first frame on which it is no longer
        // alive gives its time, and the wait ends when all three have one.
        Assert.True(clip.host.RunUntil(() =>
        {
            for (int i = 0; i < 3; i++)
                if (exploded[i] == 0 && !cubes[i].IsAlive()) exploded[i] = Time.time - broke;
            return exploded.All(t => t > 0);
        }, 3f));
        // With the template's timer t, the cubes are expected at t, t + 0.1 and t + 0.2 seconds,
        // each within 0.06.
        float timer = UACubeTimer(clip);
        for (int i = 0; i < 3; i++) Assert.Equal(timer + i * 0.1f, exploded[i], 0.06f);
        Assert.True(clip.host.RunUntil(() => clip.cart.leftRope.broken && clip.cart.rightRope.broken, 3f));

        // a cube arriving now changes nothing
        var late = GameObject.Instantiate(clip.cube, Vector3.Zero, Quaternion.Identity);
        late.GetComponent<UACubeCart>()!.EnterCart();
        Assert.Equal("0", clip.label);
        Assert.Equal(3, clip.cart.cubes.Count);
    }

    static float UACubeTimer(Clip clip) => clip.cube.Prototype.GetComponent<UAExplosiveController>()!.explosionTimer;

    [Fact]
    public void ACubeCountsOnceAndKeyBDipsWithoutCounting()
    {
        var clip = new Clip(5);
        var ua = UA2Controller.instance!;
        var left = ua.leftRopeHandle!.transform.position;
        float y = clip.cartY;
        clip.host.Input.KeyDown(KeyCode.B);
        clip.host.Frame();
        Assert.Equal(y - ua.cartWeightDipAmount, clip.cartY, 0.001f);
        // Key B lowers the cart and raises the left handle, while the label stays at 5.
        Assert.Equal(left.Y + ua.handleRaiseAmount, ua.leftRopeHandle.transform.position.Y, 0.001f);
        Assert.Equal("5", clip.label);

        var cube = clip.Drop();
        Assert.Equal("4", clip.label);
        // Two dips by now, one from the key and one from the cube.
        Assert.Equal(y - 2 * ua.cartWeightDipAmount, clip.cartY, 0.001f);
        // The same cube entering again must change neither the label nor the list.
        cube.GetComponent<UACubeCart>()!.EnterCart();
        Assert.Equal("4", clip.label);
        Assert.Single(clip.cart.cubes);
    }

    [Fact]
    public void TheBlastsHurtTheEnemiesUnderTheCart()
    {
        // Two cubes are required, so the second drop below sets off the blasts.
        var clip = new Clip(2);
        var enemy = GameObject.Instantiate(EnemyTemplates.For(BattleTemplates.Stats("enemy-walker")),
            new Vector3(clip.cart.cart!.transform.position.X, 0, 0), Quaternion.Identity);
        var health = enemy.GetComponent<ResourceController>()!.health;
        clip.host.Frame();
        float before = health.currentAmount;
        clip.Drop();
        clip.Drop();
        Assert.True(clip.host.RunUntil(() => health.currentAmount < before, 3f), $"health {health.currentAmount} of {before}");
    }
}
