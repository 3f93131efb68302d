using System.Numerics;
using Brickbound.Engine;

namespace Brickbound.Scenes;

/// <summary>
/// A control that shows when it can do nothing: while <see cref="why"/> gives a reason its face
/// turns grey and its button stops acting; pressing it then shakes it, plays the refused sound and
/// shows the reason over it for a moment.
/// </summary>
public sealed class RefusedControl : Component
{
    public Button? button;
    /// <summary>Why the control cannot act now, or null when it can.</summary>
    public Func<string?>? why;
    public Image? face;
    public Text? message;
    public float shakeLength = 0.32f, shakeDistance = 14f, messageLength = 1.4f;

    public static readonly Color GreyTop = new(0.45f, 0.47f, 0.55f), GreyBottom = new(0.3f, 0.31f, 0.38f);

    Color _top;
    Color? _bottom;
    bool _greyed;
    float _shakeLeft, _messageLeft;
    Vector3 _rest;
    string? _reason;

    public override void Awake()
    {
        button ??= GetComponent<Button>();
        face ??= GetComponent<Image>();
        if (face != null) { _top = face.color; _bottom = face.gradientBottom; }
        _rest = transform.localPosition;
        if (button != null) button.onRefused = Refuse;
        message?.gameObject.SetActive(false);
    }

    public override void Update()
    {
        _reason = why?.Invoke();
        bool grey = _reason != null;
        if (button != null) button.interactable = !grey;
        if (grey != _greyed && face != null)
        {
            face.color = grey ? GreyTop : _top;
            face.gradientBottom = grey ? GreyBottom : _bottom;
        }
        _greyed = grey;

        float dt = Time.unscaledDeltaTime;
        if (_shakeLeft > 0)
        {
            _shakeLeft = MathF.Max(0, _shakeLeft - dt);
            float k = _shakeLeft / shakeLength;
            transform.localPosition = _rest + new Vector3(MathF.Sin(_shakeLeft * 70f) * shakeDistance * k, 0, 0);
            if (_shakeLeft == 0) transform.localPosition = _rest;
        }
        if (_messageLeft > 0)
        {
            _messageLeft = MathF.Max(0, _messageLeft - dt);
            if (_messageLeft == 0) message?.gameObject.SetActive(false);
        }
    }

    public override void OnDisable()
    {
        if (_shakeLeft > 0) transform.localPosition = _rest;
        _shakeLeft = 0;
        _messageLeft = 0;
        message?.gameObject.SetActive(false);
    }

    /// <summary>The press of a control that cannot act.</summary>
    public void Refuse()
    {
        Audio.Play("Refused");
        if (_shakeLeft <= 0) _rest = transform.localPosition;
        _shakeLeft = shakeLength;
        if (message != null && (_reason ?? why?.Invoke()) is { } reason)
        {
            message.text = reason;
            message.gameObject.SetActive(true);
            _messageLeft = messageLength;
        }
    }

    /// <summary>Makes <paramref name="button"/> refuse while <paramref name="why"/> has a reason, the reason showing just above it.</summary>
    public static RefusedControl Attach(Button button, Func<string?> why)
    {
        var rt = (RectTransform)button.transform;
        var size = rt.sizeDelta;
        var label = MenuUI.Label("Why", button.transform, new Rect(size.X / 2 - 300, -84, 600, 70), "", 40, new Color(1f, 0.85f, 0.4f));
        label.outlineWidth = 4;
        label.outlineColor = MenuUI.Ink;
        var c = button.gameObject.AddComponent<RefusedControl>();
        c.button = button;
        c.why = why;
        c.message = label;
        label.gameObject.SetActive(false);
        return c;
    }
}
