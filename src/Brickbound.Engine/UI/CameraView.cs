namespace Brickbound.Engine;

/// <summary>
/// A camera's 3D picture shown inside the UI, like an image: the camera draws into this element's
/// rectangle at the element's turn in its canvas's drawing order (over what the canvas drew before
/// it, under what comes after it), and nowhere else. A screen over a dim can so show a 3D figure.
/// The camera should not clear, so the UI under the element shows around the figure. The camera's
/// picture is the element's rectangle wherever the element is at the moment (its
/// <see cref="Camera.pixelRect"/> follows it), so a view that moves or pops in never lags a frame.
/// </summary>
public sealed class CameraView : Component
{
    Camera? _camera;

    /// <summary>The camera shown here; it draws only through this view from then on.</summary>
    public Camera? camera
    {
        get => _camera;
        set
        {
            if (_camera != null && _camera.view == this) _camera.view = null;
            _camera = value;
            if (value != null) value.view = this;
        }
    }

    /// <summary>
    /// The world objects the view shows (its camera among them, or not): active only while the view
    /// is, so what no one sees costs nothing.
    /// </summary>
    public GameObject? stage
    {
        get => _stage;
        set { _stage = value; Stage(isActiveAndEnabled); }
    }

    GameObject? _stage;

    /// <summary>How many views are enabled: the UI's drawing walk looks for none while there are none.</summary>
    internal static int enabledCount;

    static CameraView() => StaticState.Register(() => enabledCount = 0);

    public override void OnEnable() { enabledCount++; Stage(true); }

    public override void OnDisable() { enabledCount--; Stage(false); }

    void Stage(bool on) { if (_stage.IsAlive() && _stage!.activeSelf != on) _stage.SetActive(on); }

    /// <summary>Whether the view shows this frame: it is active, and its camera is enabled.</summary>
    public bool shows => isActiveAndEnabled && _camera != null && _camera.IsAlive() && _camera.isActiveAndEnabled;

    public override void OnDestroy()
    {
        if (_camera != null && _camera.view == this) _camera.view = null;
    }

    /// <summary>The element's rectangle on the screen as it is now, scale included: where the camera draws.</summary>
    public Rect screenRect => transform is RectTransform rt ? rt.GetScreenRect() : default;
}
