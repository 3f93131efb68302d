using Brickbound.Engine;

namespace Brickbound.Core;

/// <summary>Carries the level record chosen in the menu into the level scene; the first one survives every scene load.</summary>
public sealed class LevelDataTransfer : Component
{
    public static LevelDataTransfer? instance;

    public LevelDataObj? currentLevelData;

    public override void Awake()
    {
        if (instance == null)
        {
            instance = this;
            GameObject.DontDestroyOnLoad(gameObject);
        }
        else GameObject.Destroy(gameObject);
    }
}
