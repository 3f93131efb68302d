using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Brickbound.Core;
using Brickbound.Engine;

namespace Brickbound;

/// <summary>Marks a static field that belongs to one run of the game and goes back to its default when a host starts afresh.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ResetWithHostAttribute : Attribute { }

/// <summary>
/// The game's static state: the event hub, the singletons (<c>instance</c> fields) and the fields
/// marked <see cref="ResetWithHostAttribute"/>. A fresh host clears all of it.
/// </summary>
public static class GameStatics
{
    static FieldInfo[]? fields;

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the game registers its static reset as soon as it is loaded")]
    internal static void Register() => StaticState.Register(Reset);

    public static void Reset()
    {
        GameEvents.ClearAllSubscriptions();
        foreach (var f in fields ??= FindFields())
            f.SetValue(null, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
    }

    static FieldInfo[] FindFields()
    {
        var list = new List<FieldInfo>();
        foreach (var t in typeof(GameStatics).Assembly.GetTypes())
        {
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            {
                if (f.IsLiteral || f.IsInitOnly) continue;
                bool singleton = f.Name == "instance" && typeof(Component).IsAssignableFrom(t);
                if (singleton || f.IsDefined(typeof(ResetWithHostAttribute))) list.Add(f);
            }
        }
        return list.ToArray();
    }
}
