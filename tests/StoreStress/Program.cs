using System.Globalization;
using SkyGarden.Platform;
using SkyGarden.Platform.Files;
using SkyGarden.Platform.Storage;
using SkyGarden.StoreStress;

// Saves in a loop until killed: usage StoreStress <data folder>. Prints each save number once its flush returned.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StoreStress <data folder>");
    return 2;
}

var log = new Log();
using var prefs = new SqlitePreferences(new DataFolder(args[0]), log);
for (int n = prefs.GetInt(StressSave.CounterKey) + 1; n < int.MaxValue; n++)
{
    StressSave.Write(prefs, n);
    prefs.Flush();
    Console.Out.WriteLine(n.ToString(CultureInfo.InvariantCulture));
}
return 0;
