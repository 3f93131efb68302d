using System.Numerics;
using Brickbound.Battle;
using Brickbound.Engine;

namespace Brickbound.Scenes;

/// <summary>
/// The props along one ground piece, behind the lane the units fight in: flowers and tufts on a
/// meadow, pines in the woods, stone pillars with banners at the keep. Their places repeat on
/// every piece, so the strip joins without seams.
/// </summary>
public static class SceneryPropsBuilder
{
    public static void Scatter(Transform piece, SceneryObj look, float length)
    {
        switch (look.props)
        {
            case SceneryProps.Flowers: Flowers(piece, look, length); break;
            case SceneryProps.Pines: Pines(piece, look, length); break;
            case SceneryProps.Towers: Towers(piece, look, length); break;
        }
    }

    /// <summary>Grass tufts in a zigzag, each with a flower beside it.</summary>
    static void Flowers(Transform piece, SceneryObj look, float length)
    {
        for (int i = 0; i < 5; i++)
        {
            var at = new Vector3(1.5f + i * length / 5.2f, 0.18f, 4.5f + (i % 2) * 2.5f);
            BattleTemplates.Part(piece, "Tuft", PrimitiveMesh.Cone, look.propColor, at, new Vector3(0.35f, 0.4f, 0.35f));
            BattleTemplates.Part(piece, "Flower", PrimitiveMesh.Sphere, look.propAccent, at + new Vector3(0.45f, 0, -0.6f), new Vector3(0.16f));
        }
    }

    /// <summary>Pines of three tiers, of a few heights, each with a berry bush in front.</summary>
    static void Pines(Transform piece, SceneryObj look, float length)
    {
        for (int i = 0; i < 4; i++)
        {
            float x = 2 + i * length / 4, z = 5 + (i % 2) * 2.2f, h = 1 + (i % 3) * 0.3f;
            BattleTemplates.Part(piece, "Trunk", PrimitiveMesh.Cube, look.edge, new Vector3(x, 0.4f * h, z), new Vector3(0.25f, 0.8f * h, 0.25f));
            for (int tier = 0; tier < 3; tier++)
            {
                float w = (1.5f - tier * 0.35f) * h;
                BattleTemplates.Part(piece, "Needles", PrimitiveMesh.Cone, look.propColor.Scaled(1 + tier * 0.08f),
                    new Vector3(x, (0.9f + tier * 0.65f) * h, z), new Vector3(w, 1.1f * h, w));
            }
            BattleTemplates.Part(piece, "Bush", PrimitiveMesh.Sphere, look.propColor.Scaled(0.8f), new Vector3(x + 2, 0.25f, 4.2f), new Vector3(0.9f, 0.6f, 0.7f));
            BattleTemplates.Part(piece, "Berry", PrimitiveMesh.Sphere, look.propAccent, new Vector3(x + 2.2f, 0.45f, 3.8f), new Vector3(0.14f));
        }
    }

    /// <summary>Two stone pillars with merlons and a banner, a low wall between them and rubble in front.</summary>
    static void Towers(Transform piece, SceneryObj look, float length)
    {
        for (int i = 0; i < 2; i++)
        {
            float x = 3 + i * length / 2, z = 6;
            BattleTemplates.Part(piece, "Pillar", PrimitiveMesh.Cube, look.propColor, new Vector3(x, 1.6f, z), new Vector3(1.2f, 3.2f, 1.2f));
            for (int m = 0; m < 3; m++)
                BattleTemplates.Part(piece, "Merlon", PrimitiveMesh.Cube, look.propColor, new Vector3(x - 0.42f + m * 0.42f, 3.4f, z), new Vector3(0.28f, 0.4f, 1.2f));
            BattleTemplates.Part(piece, "Banner", PrimitiveMesh.Cube, look.propAccent, new Vector3(x, 2.2f, z - 0.65f), new Vector3(0.6f, 1.2f, 0.05f));
            BattleTemplates.Part(piece, "Wall", PrimitiveMesh.Cube, look.propColor.Scaled(0.85f), new Vector3(x + length / 4, 0.7f, z + 0.4f), new Vector3(length / 2 - 1.4f, 1.4f, 0.6f));
            BattleTemplates.Part(piece, "Rubble", PrimitiveMesh.Cube, look.propColor.Scaled(0.7f), new Vector3(x + 3, 0.15f, 3.9f), new Vector3(0.4f, 0.3f, 0.35f));
        }
    }
}
