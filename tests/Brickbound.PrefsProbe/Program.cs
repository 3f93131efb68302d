using System.Globalization;
using Brickbound.Engine;

// Usage: Brickbound.PrefsProbe <folder> <keys>
// Every round sets all keys to the next generation number (ints, and strings holding the same
// number) and saves at the end of the round, as a frame end would. After the second save (so a
// backup exists) it prints "ready" so the parent knows a kill from now on interrupts real writes.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Brickbound.PrefsProbe <folder> <keys>");
    return 2;
}

string folder = args[0];
int keys = int.Parse(args[1], CultureInfo.InvariantCulture);
var prefs = new FilePrefs(folder);
var intKeys = new string[keys];
var stringKeys = new string[keys];
for (int k = 0; k < keys; k++)
{
    intKeys[k] = "int" + k.ToString(CultureInfo.InvariantCulture);
    stringKeys[k] = "str" + k.ToString(CultureInfo.InvariantCulture);
}

bool announced = false;
int first = prefs.GetInt("generation") + 1;
for (int generation = first; ; generation++)
{
    string text = "gen-" + generation.ToString(CultureInfo.InvariantCulture);
    prefs.SetInt("generation", generation);
    for (int k = 0; k < keys; k++)
    {
        prefs.SetInt(intKeys[k], generation);
        prefs.SetString(stringKeys[k], text);
    }
    prefs.FlushIfChanged();
    if (!announced && generation > first)
    {
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        announced = true;
    }
}
