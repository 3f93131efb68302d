using System.Globalization;
using System.Numerics;

namespace Brickbound.Engine;

/// <summary>Shows and hides a developer panel when <see cref="key"/> goes down, in developer mode only.</summary>
public sealed class TogglePanelOnKey : Component
{
    public KeyCode key = KeyCode.F1;
    public GameObject? panel;

    public override void Update()
    {
        if (panel != null && Application.developerMode && Input.GetKeyDown(key)) panel.SetActive(!panel.activeSelf);
    }
}
