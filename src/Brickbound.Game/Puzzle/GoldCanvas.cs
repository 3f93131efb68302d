using Brickbound.Core;
using Brickbound.Engine;

namespace Brickbound.Puzzle;

/// <summary>
/// The gold counter of the level's top bar, and the only place where gold is added or taken. The
/// gold itself lives in the saved progress store (<see cref="SaveManager.CurrentGold"/>); the
/// counter keeps no copy and only shows it. The coins of a paid block phase fly to
/// <see cref="goldIcon"/>.
/// </summary>
public class GoldCanvas : Component
{
    public static GoldCanvas? instance;

    public Text? textDisplay;
    /// <summary>Where the flying coins land.</summary>
    public Transform? goldIcon;
    /// <summary>The counter's own animator (plays "CoinIconPop" when a coin lands).</summary>
    public Animator? anim;

    public override void Awake()
    {
        anim = GetComponent<Animator>();
        instance = this;
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void Start() => UpdateDisplay();

    public void UpdateDisplay()
    {
        if (textDisplay != null) textDisplay.text = SaveManager.CurrentGold.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void AddGold(int amount)
    {
        SaveManager.CurrentGold = SaveManager.CurrentGold + amount;
        UpdateDisplay();
    }

    /// <summary>Takes the gold only when the balance stays at 0 or above; otherwise nothing happens.</summary>
    public void TakeGold(int amount)
    {
        if (SaveManager.CurrentGold - amount < 0) return;
        SaveManager.CurrentGold = SaveManager.CurrentGold - amount;
        UpdateDisplay();
    }

    public void CoinPopAnim() => anim?.Play("CoinIconPop");
}
