using System.Numerics;
using Brickbound.Core;
using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>
/// The battle's band of the screen. The block phase needs more than the lower half, so while it is
/// open the band narrows above it: the camera draws into the shorter <see cref="narrowView"/> and
/// closes in (its view angle eases to <see cref="narrowFieldOfView"/>, so the hero stays in view at a
/// size that still reads) and the block storage under the
/// battle moves up with the band's bottom edge, so neither the hero nor the storage is hidden. The
/// band widens again when the player goes on. The change eases over <see cref="seconds"/> of real time.
/// </summary>
public sealed class BattleBand : Component
{
    public Camera? battleCamera;
    public Rect wideView, narrowView;
    /// <summary>The camera's vertical view angle in each band (degrees).</summary>
    public float wideFieldOfView = 38, narrowFieldOfView = 20;
    /// <summary>What hangs under the band's bottom edge (the block storage), moved with it.</summary>
    public RectTransform? underBand;
    public float seconds = 0.35f;

    float _k, _target;
    Vector2 _underRest;
    bool _started;

    /// <summary>0 wide, 1 narrow (eased).</summary>
    public float narrowness => _k;

    public override void OnEnable()
    {
        GameEvents.BlockGameStart += Narrow;
        GameEvents.BlockGameDone += Widen;
        GameEvents.RunStart += Widen;
    }

    public override void OnDisable()
    {
        GameEvents.BlockGameStart -= Narrow;
        GameEvents.BlockGameDone -= Widen;
        GameEvents.RunStart -= Widen;
    }

    public override void Start()
    {
        if (underBand != null) _underRest = underBand.anchoredPosition;
        _started = true;
        Pose();
    }

    void Narrow() => _target = 1;
    void Widen() => _target = 0;

    public override void LateUpdate()
    {
        if (_k == _target) return;
        _k = Mathf.MoveTowards(_k, _target, Time.unscaledDeltaTime / MathF.Max(seconds, 1e-3f));
        Pose();
    }

    void Pose()
    {
        if (!_started) return;
        float k = Mathf.SmoothStep(_k);
        var view = new Rect(
            wideView.x + (narrowView.x - wideView.x) * k, wideView.y + (narrowView.y - wideView.y) * k,
            wideView.width + (narrowView.width - wideView.width) * k, wideView.height + (narrowView.height - wideView.height) * k);
        if (battleCamera != null)
        {
            battleCamera.viewport = view;
            battleCamera.fieldOfView = wideFieldOfView + (narrowFieldOfView - wideFieldOfView) * k;
        }
        if (underBand != null) underBand.anchoredPosition = _underRest + new Vector2(0, view.yMax - wideView.yMax);
    }
}
