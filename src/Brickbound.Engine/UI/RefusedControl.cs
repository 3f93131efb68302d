using System.Numerics;

namespace Brickbound.Engine;

/// <summary>
/// A control that shows when it can do nothing: while <see cref="why"/> gives a reason its button
/// stops acting (and its look greys it); pressing it then shakes it, plays the refused sound and
/// shows the reason over it for a moment.
/// </summary>
public sealed class RefusedControl : Component
{
    public Button? button;
    /// <summary>Why the control cannot act now, or null when it can.</summary>
    public Func<string?>? why;
    public Text? message;
    public float shakeLength = 0.32f, shakeDistance = 14f, messageLength = 1.4f;

    /// <summary>The sound cue of a refused press.</summary>
    public const string RefusedSound = "Refused";

    float _shakeLeft, _messageLeft;
    Vector3 _rest;
    string? _reason;

    public override void Awake()
    {
        button ??= GetComponent<Button>();
        _rest = transform.localPosition;
        if (button != null) button.onRefused = Refuse;
        message?.gameObject.SetActive(false);
    }

    public override void Update()
    {
        _reason = why?.Invoke();
        if (button != null) button.interactable = _reason == null;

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
        Audio.Play(RefusedSound);
        if (_shakeLeft <= 0) _rest = transform.localPosition;
        _shakeLeft = shakeLength;
        if (message != null && (_reason ?? why?.Invoke()) is { } reason)
        {
            message.text = reason;
            message.gameObject.SetActive(true);
            _messageLeft = messageLength;
        }
    }
}
