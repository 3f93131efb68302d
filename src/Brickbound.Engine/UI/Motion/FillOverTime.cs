
namespace Brickbound.Engine;

/// <summary>Fills an image bar from empty to full over a few seconds of game time.</summary>
public sealed class FillOverTime : Component
{
    public float seconds = 2f;
    Image? image;
    float elapsed;

    public override void Awake() => image = GetComponent<Image>();

    public override void OnEnable()
    {
        elapsed = 0;
        if (image != null) image.fillAmount = 0;
    }

    public override void Update()
    {
        if (image == null) return;
        elapsed += Time.deltaTime;
        image.fillAmount = seconds <= 0 ? 1 : Mathf.Clamp01(elapsed / seconds);
    }
}
