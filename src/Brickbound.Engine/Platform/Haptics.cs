namespace Brickbound.Engine;

/// <summary>The kinds of haptic pulse the game asks for.</summary>
public enum HapticType { Light, Medium, Success, Failure }

/// <summary>
/// Haptic feedback. The desktop has no motor, so a pulse is counted and announced through
/// <see cref="pulse"/>; the window shows it as a short white flash of the screen edge.
/// </summary>
public static class Haptics
{
    static readonly int[] counts = new int[4];

    /// <summary>Raised for every pulse, with its kind.</summary>
    public static event Action<HapticType>? pulse;

    static Haptics() => StaticState.Register(Reset);

    public static void Light() => Pulse(HapticType.Light);
    public static void Medium() => Pulse(HapticType.Medium);
    public static void Success() => Pulse(HapticType.Success);
    public static void Failure() => Pulse(HapticType.Failure);

    public static void Pulse(HapticType type)
    {
        counts[(int)type]++;
        pulse?.Invoke(type);
    }

    /// <summary>Pulses of that kind since the host started.</summary>
    public static int Count(HapticType type) => counts[(int)type];

    public static int totalCount => counts[0] + counts[1] + counts[2] + counts[3];

    static void Reset()
    {
        Array.Clear(counts);
        pulse = null;
    }
}
