using System.Runtime.InteropServices;

namespace Brickbound.Desktop;

/// <summary>
/// Turns a termination request (SIGTERM, SIGINT / Ctrl+C) into the same clean close as the window's
/// close button: the frame finishes, pending saves are written and the program exits 0.
/// </summary>
public sealed class ExitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> _registrations = new();

    public ExitSignals(Action requested)
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;   // the game loop ends itself
                    requested();
                }));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                // a platform without the signal simply cannot send it
            }
        }
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
