using System.Collections;
using System.Numerics;
using Brickbound.Battle;
using Brickbound.Core;
using Brickbound.Engine;

namespace Brickbound.Scenes;

/// <summary>
/// The battle sandbox: the battle view with the hero running along the moving ground, then a
/// fight against a few enemies of every kind, over and over. Keys P and O hurt the hero.
/// </summary>
public static class BattleScene
{
    public const string Name = "BattleSandbox";

    /// <summary>The battle view's band of the reference screen (y down).</summary>
    public static readonly Rect BattleView = new(0, 140, 1080, 760);

    public const float PieceLength = 16;
    /// <summary>Where the battle camera stands and how far (degrees) it looks down.</summary>
    public static readonly Vector3 CameraPosition = new(1.6f, 3.1f, -11.6f);
    public const float CameraPitch = 9;
    public static readonly Vector3 HeroPosition = new(-2.6f, 0, 0);

    public static void Build()
    {
        // a developer scene: its debug keys and panels answer
        Application.developerMode = true;
        BuildView();
        new GameObject("SaveManager").AddComponent<SaveManager>();
        var driver = new GameObject("LevelManager").AddComponent<LevelManager>();
        driver.levelData = new LevelDataObj { name = "sandbox", sceneName = Name, levelDisplayName = "Sandbox", levelNumber = 1 };
        driver.mainMenuName = Name;
        driver.masterGameSpeed = 1f;
        driver.fightingGameSpeed = 1f;

        BuildGround();
        var hero = BuildHero();
        hero.transform.position = HeroPosition;

        var sandbox = new GameObject("Sandbox").AddComponent<BattleSandbox>();
        sandbox.buildEnemy = kind => BattleTemplates.Enemy(BattleTemplates.Stats(kind), kind);
        sandbox.spawnX = 6.5f;
    }

    /// <summary>The battle camera, its light and the overlay canvas of health bars and numbers; returns the camera.</summary>
    public static Camera BuildView(SceneryObj? scenery = null)
    {
        var look = scenery ?? Meadow;
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        // far enough back that the whole fight is framed: the hero at the left, the spawn line at the right edge
        cam.transform.position = CameraPosition;
        cam.transform.rotation = Mathf.Euler(CameraPitch, 0, 0);
        cam.fieldOfView = 38;
        cam.viewport = BattleView;
        cam.backgroundColor = look.sky;

        var light = new GameObject("Sun").AddComponent<Light>();
        light.transform.rotation = Mathf.Euler(50, -30, 0);
        light.intensity = look.sunIntensity;
        light.ambient = look.ambient;

        var overlay = new GameObject("BattleOverlay");
        overlay.AddComponent<UICanvas>().sortingOrder = 1;
        overlay.AddComponent<BattleOverlay>();
        return cam;
    }

    static readonly Dictionary<SceneryObj, Template> groundPieces = new(ReferenceEqualityComparer.Instance);

    /// <summary>The look of a fight that names no scenery: a sunny meadow (a scenery's own defaults).</summary>
    public static readonly SceneryObj Meadow = new() { name = "DefaultMeadow", props = SceneryProps.Flowers };

    /// <summary>One piece of the plain meadow's running ground.</summary>
    public static readonly Template GroundPiece = GroundPieceFor(Meadow);

    /// <summary>The ground piece of a scenery (one template per scenery, built on first use).</summary>
    public static Template GroundPieceFor(SceneryObj scenery)
    {
        lock (groundPieces)
        {
            if (!groundPieces.TryGetValue(scenery, out var t))
                groundPieces[scenery] = t = new Template("GroundPiece " + scenery.name, () => BuildGroundPiece(scenery)).Pooled();
            return t;
        }
    }

    /// <summary>One piece of the running ground: its top with darker stripes, its front face, the props behind the lane, its connection point at the far end, and the two triggers.</summary>
    static GameObject BuildGroundPiece(SceneryObj look)
    {
        var go = new GameObject("GroundPiece");
        // deep enough towards the camera that the front edge stays under the battle view
        BattleTemplates.Part(go.transform, "Grass", PrimitiveMesh.Cube, look.ground, new Vector3(PieceLength / 2, -0.15f, 1.5f), new Vector3(PieceLength, 0.3f, 15));
        BattleTemplates.Part(go.transform, "Dirt", PrimitiveMesh.Cube, look.edge, new Vector3(PieceLength / 2, -0.9f, -6.2f), new Vector3(PieceLength, 1.5f, 0.4f));
        for (int i = 0; i < 8; i++)
            BattleTemplates.Part(go.transform, "Stripe", PrimitiveMesh.Cube, look.groundStripe, new Vector3(1 + i * 2, 0.005f, 1.5f), new Vector3(0.9f, 0.02f, 15));
        SceneryPropsBuilder.Scatter(go.transform, look, PieceLength);
        var connection = new GameObject("Connection");
        connection.transform.SetParent(go.transform, false);
        connection.transform.localPosition = new Vector3(PieceLength, 0, 0);
        go.AddComponent<Ground>().groundConnectionPoint = connection.transform;
        Trigger<SpawnGroundTrigger>(go.transform, "SpawnTrigger", PieceLength * 0.25f);
        Trigger<DestroyGroundTrigger>(go.transform, "DestroyTrigger", PieceLength * 0.6f);
        return go;
    }

    static void Trigger<T>(Transform piece, string name, float x) where T : Component, new()
    {
        var go = new GameObject(name);
        go.transform.SetParent(piece, false);
        go.transform.localPosition = new Vector3(x, 1, 0);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.5f, 3, 4);
        go.AddComponent<T>();
    }

    public static GroundController BuildGround(SceneryObj? scenery = null)
    {
        var look = scenery ?? Meadow;
        var piece = GroundPieceFor(look);
        var strip = new GameObject("Ground");
        var controller = strip.AddComponent<GroundController>();
        controller.groundTemplate = piece;
        controller.moveDir = new Vector3(-1, 0, 0);
        controller.speedModifier = 1;
        controller.grounds.Add(piece.Prototype);
        // three pieces: behind the hero, under it, ahead
        for (int i = 0; i < 3; i++)
        {
            var placed = BuildGroundPiece(look);
            placed.transform.SetParent(strip.transform, false);
            placed.transform.localPosition = new Vector3(-20 + i * PieceLength, 0, 0);
            controller.grounds.Add(placed);
        }
        return controller;
    }

    public static GameObject BuildHero()
    {
        var stats = BattleTemplates.Stats("hero");
        var hero = GameObject.Instantiate(BattleTemplates.Hero(stats), HeroPosition, Quaternion.Identity);
        hero.SetActive(false);
        var pc = hero.AddComponent<PlayerController>();
        pc.playerRunDuration = 2.5f;
        pc.playerRunSpeed = 6;
        // the sandbox shows what the run upgrades add: bounces, area damage, multi-throws
        var weapon = hero.GetComponent<PlayerProjectileWeapon>()!;
        weapon.projectileBounceCount = 1;
        weapon.projectileBounceIncreaseAmount = 1;
        weapon.projectileBounceChance = 30;
        weapon.isAOE = true;
        weapon.aoeDmgMultiplier = 50;
        weapon.projectileIncreaseAmount = 1;
        weapon.multiProjectileChance = 25;
        weapon.lifeSteal = 20;
        weapon.lifeStealChance = 15;
        hero.SetActive(true);
        return hero;
    }
}
