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

    /// <summary>The ground of a level that names none: the meadow's colours.</summary>
    public static readonly BattleScenery DefaultScenery = new() { name = "Default" };

    /// <summary>The battle view's band of the reference screen (y down).</summary>
    public static readonly Rect BattleView = new(0, 140, 1080, 760);

    public const float PieceLength = 16;
    /// <summary>Where the battle camera stands and how far (degrees) it looks down.</summary>
    public static readonly Vector3 CameraPosition = new(1.6f, 3.1f, -11.6f);
    public const float CameraPitch = 9;
    public static readonly Vector3 HeroPosition = new(-2.6f, 0, 0);

    public static void Build()
    {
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
    public static Camera BuildView()
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        // far enough back that the whole fight is framed: the hero at the left, the spawn line at the right edge
        cam.transform.position = CameraPosition;
        cam.transform.rotation = Mathf.Euler(CameraPitch, 0, 0);
        cam.fieldOfView = 38;
        cam.viewport = BattleView;
        cam.backgroundColor = DefaultScenery.sky;

        var light = new GameObject("Sun").AddComponent<Light>();
        light.transform.rotation = Mathf.Euler(50, -30, 0);
        light.intensity = 0.6f;
        light.ambient = new Color(0.5f, 0.52f, 0.6f);

        var overlay = new GameObject("BattleOverlay");
        overlay.AddComponent<UICanvas>().sortingOrder = 1;
        overlay.AddComponent<BattleOverlay>();
        return cam;
    }

    static readonly Dictionary<BattleScenery, Template> pieces = new(ReferenceEqualityComparer.Instance);

    /// <summary>One piece of the running ground in a level's look: the ground with darker stripes, its props, its connection point at the far end, and the two triggers.</summary>
    public static Template GroundPiece(BattleScenery scenery)
    {
        if (!pieces.TryGetValue(scenery, out var t)) pieces[scenery] = t = new Template("GroundPiece", () => BuildGroundPiece(scenery));
        return t;
    }

    static GameObject BuildGroundPiece(BattleScenery s)
    {
        var go = new GameObject("GroundPiece");
        // deep enough towards the camera that the front edge stays under the battle view
        BattleTemplates.Part(go.transform, "Grass", PrimitiveMesh.Cube, s.ground, new Vector3(PieceLength / 2, -0.15f, 1.5f), new Vector3(PieceLength, 0.3f, 15));
        BattleTemplates.Part(go.transform, "Dirt", PrimitiveMesh.Cube, s.edge, new Vector3(PieceLength / 2, -0.9f, -6.2f), new Vector3(PieceLength, 1.5f, 0.4f));
        for (int i = 0; i < 8; i++)
            BattleTemplates.Part(go.transform, "Stripe", PrimitiveMesh.Cube, s.stripe, new Vector3(1 + i * 2, 0.005f, 1.5f), new Vector3(0.9f, 0.02f, 15));
        BuildProps(go.transform, s);
        var connection = new GameObject("Connection");
        connection.transform.SetParent(go.transform, false);
        connection.transform.localPosition = new Vector3(PieceLength, 0, 0);
        go.AddComponent<Ground>().groundConnectionPoint = connection.transform;
        Trigger<SpawnGroundTrigger>(go.transform, "SpawnTrigger", PieceLength * 0.25f);
        Trigger<DestroyGroundTrigger>(go.transform, "DestroyTrigger", PieceLength * 0.6f);
        return go;
    }

    /// <summary>What stands on the ground behind the fight (never in the lanes the units walk).</summary>
    static void BuildProps(Transform piece, BattleScenery s)
    {
        for (int i = 0; i < 5; i++)
        {
            var at = new Vector3(1.5f + i * 3.1f, 0, 4.5f + (i % 2) * 2.5f);
            switch (s.props)
            {
                case "pines":
                    BattleTemplates.Part(piece, "Trunk", PrimitiveMesh.Cylinder, s.propAccent, at + new Vector3(0, 0.3f, 0), new Vector3(0.25f, 0.3f, 0.25f));
                    BattleTemplates.Part(piece, "Pine", PrimitiveMesh.Cone, s.propColor, at + new Vector3(0, 1.5f, 0), new Vector3(1.3f, 2.2f, 1.3f));
                    break;
                case "rocks":
                    BattleTemplates.Part(piece, "Rock", PrimitiveMesh.Sphere, i % 2 == 0 ? s.propColor : s.propAccent, at + new Vector3(0, 0.2f, 0), new Vector3(0.9f, 0.55f, 0.7f));
                    break;
                case "embers":
                    BattleTemplates.Part(piece, "Ash", PrimitiveMesh.Cone, s.propColor, at + new Vector3(0, 0.45f, 0), new Vector3(0.9f, 0.9f, 0.9f));
                    BattleTemplates.Part(piece, "Ember", PrimitiveMesh.Sphere, s.propAccent, at + new Vector3(0.2f, 0.15f, -0.5f), new Vector3(0.18f)).GetComponent<MeshRenderer>()!.material.emission = s.propAccent;
                    break;
                case "walls":
                    BattleTemplates.Part(piece, "Wall", PrimitiveMesh.Cube, s.propColor, at + new Vector3(0, 0.7f, 1.2f), new Vector3(2.6f, 1.4f, 0.5f));
                    BattleTemplates.Part(piece, "Torch", PrimitiveMesh.Sphere, s.propAccent, at + new Vector3(0.9f, 1.2f, 0.9f), new Vector3(0.16f)).GetComponent<MeshRenderer>()!.material.emission = s.propAccent;
                    break;
                default:
                    BattleTemplates.Part(piece, "Tuft", PrimitiveMesh.Cone, s.propColor, at + new Vector3(0, 0.18f, 0), new Vector3(0.35f, 0.4f, 0.35f));
                    BattleTemplates.Part(piece, "Flower", PrimitiveMesh.Sphere, s.propAccent, at + new Vector3(0.5f, 0.08f, -0.6f), new Vector3(0.14f));
                    break;
            }
        }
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

    public static GroundController BuildGround(BattleScenery? scenery = null)
    {
        var look = scenery ?? DefaultScenery;
        var pieceTemplate = GroundPiece(look);
        var strip = new GameObject("Ground");
        var controller = strip.AddComponent<GroundController>();
        controller.groundTemplate = pieceTemplate;
        controller.moveDir = new Vector3(-1, 0, 0);
        controller.speedModifier = 1;
        controller.grounds.Add(pieceTemplate.Prototype);
        // three pieces: behind the hero, under it, ahead
        for (int i = 0; i < 3; i++)
        {
            var piece = BuildGroundPiece(look);
            piece.transform.SetParent(strip.transform, false);
            piece.transform.localPosition = new Vector3(-20 + i * PieceLength, 0, 0);
            controller.grounds.Add(piece);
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
