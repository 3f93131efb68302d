using System.Numerics;
using Brickbound.Engine;

namespace Brickbound.Puzzle;

/// <summary>
/// The tutorial's caption: it fades in while the hand is shown and out when it is hidden. The
/// colours of its pictures and texts are taken once, so fading allocates nothing.
/// </summary>
public sealed class TutorialCaption : Component
{
    /// <summary>The hand whose showing the caption follows.</summary>
    public GameObject? hand;
    /// <summary>Opacity change per unscaled second.</summary>
    public float fadeSpeed = 5f;

    Graphic[] _graphics = [];
    float[] _alphas = [];
    float _shown;

    /// <summary>0 when hidden, 1 when fully shown.</summary>
    public float shown => _shown;

    public override void Awake()
    {
        _graphics = gameObject.GetComponentsInChildren<Graphic>(true);
        _alphas = new float[_graphics.Length];
        for (int i = 0; i < _graphics.Length; i++) _alphas[i] = _graphics[i].color.a;
        Apply();
    }

    public override void LateUpdate()
    {
        float target = hand != null && hand.activeInHierarchy ? 1 : 0;
        if (_shown == target) return;
        _shown = Mathf.MoveTowards(_shown, target, fadeSpeed * Time.gameUnscaledDeltaTime);
        Apply();
    }

    void Apply()
    {
        for (int i = 0; i < _graphics.Length; i++)
        {
            var c = _graphics[i].color;
            _graphics[i].color = new Color(c.r, c.g, c.b, _alphas[i] * _shown);
        }
    }
}
