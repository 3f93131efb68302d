namespace Brickbound.Battle;

/// <summary>One hit or heal. Passed by reference: a damage reduction lowers <see cref="value"/> in the record itself.</summary>
public sealed class DamageHolder
{
    public int value;
    public bool isCrit;

    public DamageHolder(int value, bool isCrit)
    {
        this.value = value;
        this.isCrit = isCrit;
    }

    public override string ToString() => isCrit ? $"{value}!" : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
