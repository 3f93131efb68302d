using System.Numerics;
using System.Reflection;
using Brickbound.Battle;
using Brickbound.Content;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Promo;
using Brickbound.Puzzle;
using Brickbound.Upgrades;

using static Brickbound.Scenes.Kit;

namespace Brickbound.Scenes;

/// <summary>
/// The two promotional clips, built on the first level: the real board, storage, block phase and
/// hero, with the block phase in place from the start. Every piece the player drops bursts into
/// physical cubes over the battle. In "Promo1" they slide down a pipe into a pile beside the
/// hero, who throws while the pile lasts; in "Promo2" they fall into a cart hanging from two
/// ropes that tear once enough have landed, and the cubes go off among the enemies.
/// </summary>
public static class PromoScenes
{
    public const string Promo1 = "Promo1", Promo2 = "Promo2";

    /// <summary>Physics layer of freshly burst cubes: they touch nothing until they are clear of each other.</summary>
    public const int BurstLayer = 9;

    public static void Register()
    {
        SceneManager.Register(Promo1, () => Build1());
        SceneManager.Register(Promo2, () => Build2());
    }

    /// <summary>The pieces the clips deal, first on top.</summary>
    static List<ShapeData> Pieces(params string[] names) => names.Select(ContentLibrary.Default.Get<ShapeData>).ToList();

    /// <summary>The board the clips start from: two rows nearly full, so the first pieces break lines.</summary>
    public static ShapeData StartingPattern() => ShapeData.FromRows("PromoBoard",
        ".........",
        ".........",
        ".........",
        ".........",
        "##.....##",
        "##.....##",
        "###..####",
        "#####.###",
        "#####.###");

    /// <summary>The level the clips play in, with the shared staging.</summary>
    static LevelContext BuildLevel(out PromoStage stage)
    {
        // the clips are recorded by developers: their debug keys answer
        Application.developerMode = true;
        SaveManager.BlockGameTutorialDone = 1;
        // the first level without its own starting pieces: the clip deals the pieces it chose
        var level = Copy(ContentLibrary.Default.Get<LevelDataObj>("Level1"));
        level.startingBlocksToGive = 0;
        var ctx = LevelScene.Build(level);
        // the clip stages its own enemies and never ends its block phase by itself
        ctx.spawner.gameObject.SetActive(false);
        ctx.blockGame.disableAutoContinue = true;
        // look a little lower, so the hero stands clear of the block phase
        ctx.camera.transform.position -= new Vector3(0, 1.1f, 0);
        // a stat record of its own: the clip changes the hero's attack speed
        ctx.heroUpgrades.playerStatObj = Copy(ctx.heroUpgrades.playerStatObj!);

        Physics.IgnoreLayerCollision(BurstLayer, 0);
        Physics.IgnoreLayerCollision(BurstLayer, BurstLayer);
        var floor = new GameObject("PromoFloor");
        floor.transform.position = new Vector3(0, -0.25f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(40, 0.5f, 8);

        // the clips stage their payoff over the whole battle band with the board open from the first
        // frame: the band stays wide and the storage goes back under the board
        ctx.blockStorage.transform.SetParent(ctx.hudCanvas, false);
        stage = new GameObject("PromoStage").AddComponent<PromoStage>();
        stage.blockGame = ctx.blockGame;
        stage.enemyKind = EnemyTemplates.For(BattleTemplates.Stats("enemy-walker"));
        return ctx;
    }

    /// <summary>A shallow copy of a loaded record, so the clip's changes stay out of the shared one.</summary>
    static T Copy<T>(T asset) where T : DataAsset =>
        (T)typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(asset, null)!;

    // ---------------- scene 1: the pipe and the pile ----------------

    public static LevelContext Build1()
    {
        var ctx = BuildLevel(out var stage);
        BuildPipe();
        BuildPile(ctx);
        stage.burstAt = new Vector3(-0.6f, 3.2f, 0);
        stage.burst = BurstTemplate(CubeTemplate1());
        stage.enemyCount = 4;
        return ctx;
    }

    /// <summary>The pipe the cubes slide down: its points, its tubes, and the wide funnel at its mouth they fall into.</summary>
    static void BuildPipe()
    {
        var pipe = new GameObject("Pipe").AddComponent<UAPipeController>();
        Vector3[] path = [new(-0.6f, 2.7f, 0), new(-0.6f, 1.9f, 0), new(-1.45f, 1.9f, 0), new(-1.45f, 1.55f, 0)];
        foreach (var p in path)
        {
            var point = new GameObject("PipePoint");
            point.transform.SetParent(pipe.transform, false);
            point.transform.position = p;
            pipe.pipePoints.Add(point.transform);
        }
        for (int i = 0; i + 1 < path.Length; i++) Tube(pipe.transform, path[i], path[i + 1], 0.42f);
        var mouth = BattleTemplates.Part(pipe.transform, "PipeMouth", PrimitiveMesh.Cylinder, BattlePalette.Pipe, path[0] + new Vector3(0, 0.15f, 0), new Vector3(1.1f, 0.3f, 1.1f));
        mouth.gameObject.AddComponent<UAPipeTrigger>();
        var mouthTrigger = mouth.gameObject.AddComponent<BoxCollider>();
        mouthTrigger.isTrigger = true;
        mouthTrigger.size = new Vector3(1.3f, 1.6f, 3f);
    }

    /// <summary>The clip's controller and the pile beside the hero it fills: four cubes a row, bottom first, one slot more than it ever holds.</summary>
    static void BuildPile(LevelContext ctx)
    {
        var ua = new GameObject("UA1Controller");
        ua.SetActive(false);
        var c = ua.AddComponent<UA1Controller>();
        c.shapesToAdd = Pieces("Bar3H", "CornerSmall0", "Square2", "Bar2V", "T0", "L1");
        c.startingGrid = StartingPattern();
        c.playerStatObj = ctx.heroUpgrades.playerStatObj;
        c.playerBattleController = ctx.hero.GetComponent<UnitBattleController>();
        c.projWep = ctx.hero.GetComponent<ProjectileWeapon>()!;
        c.playerAttackSpeed = 20;
        c.projectileCount = 1;
        const float cube = 0.26f, standTop = 0.55f;
        BattleTemplates.Part(ua.transform, "PileStand", PrimitiveMesh.Cube, BattlePalette.Wood, new Vector3(-1.52f, standTop / 2, -0.6f), new Vector3(1.3f, standTop, 0.6f));
        for (int i = 0; i < 33; i++)
        {
            int row = i / 4, col = i % 4;
            var at = new Vector3(-1.95f + col * (cube + 0.02f) + (row % 2) * 0.07f, standTop + cube / 2 + row * cube, -0.6f);
            var slot = BattleTemplates.Part(ua.transform, "PileCube", PrimitiveMesh.Cube, i % 3 == 0 ? BattlePalette.CubeRed : BattlePalette.CubeOrange, at, new Vector3(cube));
            c.cubePile.Add(slot.gameObject);
        }
        ua.SetActive(true);
    }

    static Template CubeTemplate1() => new("PipeCube", () =>
    {
        var go = CubeBody("PipeCube", BattlePalette.CubeOrange);
        var m = go.AddComponent<UACubeMovement>();
        m.moveSpeed = 4.5f;
        m.stoppingDistance = 0.05f;
        return go;
    });

    // ---------------- scene 2: the cart on two ropes ----------------

    public static LevelContext Build2()
    {
        var ctx = BuildLevel(out var stage);
        // over the spot where the enemies stand up to the hero
        var cartAt = new Vector3(-0.8f, 1.8f, 0);
        var cart = BuildCart(cartAt, out var walls, out var hookLeft, out var hookRight);
        var body = cart.GetComponent<Rigidbody>()!;

        // the handles at the top of the view, and the ropes from them down to the cart's corners
        var leftHandle = Handle("LeftRopeHandle", cartAt + new Vector3(-1.4f, 1.5f, 0));
        var rightHandle = Handle("RightRopeHandle", cartAt + new Vector3(1.4f, 1.5f, 0));
        var leftRope = RopeBetween("LeftRope", leftHandle.transform, hookLeft);
        var rightRope = RopeBetween("RightRope", rightHandle.transform, hookRight);
        // the count and the lock over the cart
        var count = CartBadge(ctx, cart.transform, out var lockIcon);

        var cartController = new GameObject("UACartController").AddComponent<UACartController>();
        cartController.ropeBreakRequiredAmount = 12;
        cartController.requiredAmountText = count;
        cartController.lockContent = lockIcon;
        cartController.leftRope = leftRope;
        cartController.rightRope = rightRope;
        cartController.cart = body;
        cartController.cartBlastDir = Vector3.Normalize(new Vector3(0.5f, 1f, 0.3f));
        cartController.cartBlastForce = 22;
        cartController.cartSpinDir = new Vector3(0.2f, 0.3f, 1f);
        cartController.cartSpinForce = 18;
        cartController.walls = walls;

        StartCartClip(cart, leftHandle, rightHandle);

        stage.burstAt = cartAt + new Vector3(0, 1.3f, 0);
        stage.burst = BurstTemplate(CubeTemplate2());
        stage.enemyCount = 5;
        stage.heroHoldsFire = true;
        return ctx;
    }

    /// <summary>The clip's controller: the board and pieces it deals, and the handles it pulls as the cart fills.</summary>
    static void StartCartClip(GameObject cart, GameObject leftHandle, GameObject rightHandle)
    {
        var ua = new GameObject("UA2Controller").AddComponent<UA2Controller>();
        ua.startingGrid = StartingPattern();
        ua.shapesToAdd = Pieces("Bar3H", "CornerSmall0", "Square2", "Bar2V", "T0", "L1");
        ua.leftRopeHandle = leftHandle;
        ua.rightRopeHandle = rightHandle;
        ua.cart = cart;
        ua.handleStartTension = 0.25f;
        ua.cartWeightDipAmount = 0.05f;
        ua.handleRaiseAmount = 0.03f;
    }

    /// <summary>The cart: its floor is the body, the walls keep the cubes in until the break, a trigger inside counts them, and a hook at each top corner.</summary>
    static GameObject BuildCart(Vector3 at, out List<GameObject> walls, out Transform hookLeft, out Transform hookRight)
    {
        var cart = new GameObject("Cart");
        cart.transform.position = at;
        var body = cart.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        body.mass = 3;
        cart.AddComponent<BoxCollider>().size = new Vector3(2.2f, 0.16f, 1.2f);
        BattleTemplates.Part(cart.transform, "Floor", PrimitiveMesh.Cube, BattlePalette.WoodDark, Vector3.Zero, new Vector3(2.2f, 0.16f, 1.2f));
        walls =
        [
            Wall(cart.transform, "WallLeft", new Vector3(-1.05f, 0.35f, 0), new Vector3(0.1f, 0.6f, 1.2f)),
            Wall(cart.transform, "WallRight", new Vector3(1.05f, 0.35f, 0), new Vector3(0.1f, 0.6f, 1.2f)),
            Wall(cart.transform, "WallFront", new Vector3(0, 0.35f, -0.55f), new Vector3(2.2f, 0.6f, 0.1f)),
            Wall(cart.transform, "WallBack", new Vector3(0, 0.35f, 0.55f), new Vector3(2.2f, 0.6f, 0.1f)),
        ];
        var inside = BattleTemplates.Joint(cart.transform, "CartInside", new Vector3(0, 0.35f, 0)).gameObject;
        var insideBox = inside.AddComponent<BoxCollider>();
        insideBox.isTrigger = true;
        insideBox.size = new Vector3(1.9f, 0.5f, 1f);
        inside.AddComponent<UACartTrigger>();
        hookLeft = BattleTemplates.Joint(cart.transform, "HookLeft", new Vector3(-1.05f, 0.65f, 0));
        hookRight = BattleTemplates.Joint(cart.transform, "HookRight", new Vector3(1.05f, 0.65f, 0));
        return cart;
    }

    /// <summary>The count over the cart, following it on the screen, with a small gold lock at its lower left corner; returns the count's text.</summary>
    static Text CartBadge(LevelContext ctx, Transform cart, out GameObject lockIcon)
    {
        var size = new Vector2(140, 96);
        var badge = UIKit.Rim(UI.Panel(ctx.hudCanvas, "CartCount", Layout.Around(new Vector2(0, -12), size), Theme.bar, radius: 30), BattlePalette.CubeOrange, 4);
        var follow = badge.gameObject.AddComponent<ScreenFollow>();
        follow.target = cart;
        follow.worldOffset = new Vector3(0, 1.4f, 0);
        var label = UI.Label(badge.transform, "RequiredAmount", Layout.Box(size), "", Theme.titleSize, outline: 4);
        var lockBox = Layout.Box(size).Place(Anchor.BottomLeft, new Vector2(40, 40), new Vector2(-44, -30));
        var padlock = UI.Panel(badge.transform, "Lock", lockBox, Theme.gold, radius: 8);
        UIKit.Rim(UI.Panel(padlock.transform, "Shackle", lockBox.Local().Place(Anchor.Top, new Vector2(24, 24), new Vector2(0, -18)), Color.clear, radius: 12), Theme.gold, 5);
        lockIcon = padlock.gameObject;
        return label;
    }

    static Template CubeTemplate2() => new("CartCube", () =>
    {
        var go = CubeBody("CartCube", BattlePalette.CubeRed);
        go.AddComponent<UACubeCart>();
        var x = go.AddComponent<UAExplosiveController>();
        x.explosionTemplate = BattleTemplates.AreaBlast;
        x.damage = 40;
        x.explosionTimer = 0.5f;
        return go;
    });

    static GameObject Wall(Transform cart, string name, Vector3 at, Vector3 size)
    {
        // the box follows the part's scale, so its size is one
        var wall = BattleTemplates.Part(cart, name, PrimitiveMesh.Cube, BattlePalette.Wood, at, size);
        wall.gameObject.AddComponent<BoxCollider>();
        return wall.gameObject;
    }

    static GameObject Handle(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        BattleTemplates.Part(go.transform, "Ring", PrimitiveMesh.Sphere, BattlePalette.Steel, Vector3.Zero, new Vector3(0.22f));
        BattleTemplates.Part(go.transform, "Bar", PrimitiveMesh.Cylinder, BattlePalette.Steel, new Vector3(0, 0.25f, 0), new Vector3(0.08f, 0.25f, 0.08f));
        return go;
    }

    static Rope RopeBetween(string name, Transform from, Transform to)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var rope = go.AddComponent<Rope>();
        rope.startAnchor = from;
        rope.endAnchor = to;
        rope.segments = 14;
        rope.length = Vector3.Distance(from.position, to.position) * 1.02f;
        rope.linkRadius = 0.045f;
        rope.color = BattlePalette.Rope;
        go.SetActive(true);
        return rope;
    }

    // ---------------- shared pieces ----------------

    /// <summary>A physical cube thrown out of a burst: a body, a solid box, on the burst layer.</summary>
    static GameObject CubeBody(string name, Color color)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.layer = BurstLayer;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 0.2f;
        rb.drag = 0.1f;
        go.AddComponent<BoxCollider>().size = new Vector3(0.24f);
        BattleTemplates.Part(go.transform, "Cube", PrimitiveMesh.Cube, color, Vector3.Zero, new Vector3(0.24f));
        return go;
    }

    static Template BurstTemplate(Template cube) => new("BlockBurst", () =>
    {
        var go = new GameObject("BlockBurst");
        go.SetActive(false);
        var fx = go.AddComponent<UABlockBreakFx>();
        fx.particleFx = BurstPuff;
        fx.cubeTemplate = cube;
        fx.amountToSpawn = 4;
        fx.blastForce = 0.5f;
        fx.spinForce = 1.2f;
        fx.upwardForce = 2.5f;
        fx.activateColDelay = 0.25f;
        go.AddComponent<LifeTime>().lifeTime = 3;
        return go;
    });

    static readonly Template BurstPuff = new("BlockBurstPuff", () =>
    {
        var go = new GameObject("BlockBurstPuff");
        go.SetActive(false);
        BattleTemplates.Sparks(go, BattlePalette.CubePuff, 18, 3, 0.12f, 0.4f);
        go.AddComponent<LifeTime>().lifeTime = 1;
        return go;
    });

    static void Tube(Transform parent, Vector3 a, Vector3 b, float width)
    {
        var mid = (a + b) / 2;
        var d = b - a;
        float len = d.Length();
        // the cylinder stands along y; turn it onto the segment
        var up = Vector3.UnitY;
        var axis = Vector3.Cross(up, d / len);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(up, d / len), -1, 1));
        var rot = axis.LengthSquared() < 1e-8f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
        var t = BattleTemplates.Part(parent, "Tube", PrimitiveMesh.Cylinder, BattlePalette.Pipe, mid, new Vector3(width, len / 2 + width / 2, width));
        t.rotation = rot;
        t.position = mid;
        var r = t.GetComponentInChildren<MeshRenderer>();
        if (r != null) r.material.color = BattlePalette.Pipe.WithAlpha(0.55f);
    }
}
