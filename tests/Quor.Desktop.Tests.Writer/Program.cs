using System.Globalization;
using Quor.Desktop.Storage;

// Child process of the crash test: raises a counter under several keys, round after round, until it is killed.
// Arguments: folder, number of keys, and "save" (Save after every round, no write-behind) or "mixed" (a short
// write-behind that fires in the middle of rounds, plus a Save now and then).
var folder = args[0];
var keyCount = int.Parse(args[1], CultureInfo.InvariantCulture);
var saveEveryRound = args[2] == "save";
var keys = new string[keyCount];
for (var k = 0; k < keyCount; k++)
{
    keys[k] = "counter-" + k.ToString(CultureInfo.InvariantCulture);
}

var delay = saveEveryRound ? Timeout.InfiniteTimeSpan : TimeSpan.FromMilliseconds(3);
using var preferences = new FilePreferences(folder, writeBehindDelay: delay);
// Keys are written in order, so the first holds the highest value.
var counter = preferences.GetInt(keys[0], 0);
for (var round = 0; ; round++)
{
    counter++;
    foreach (var key in keys)
    {
        preferences.SetInt(key, counter);
    }
    if (saveEveryRound || round % 5 == 0)
    {
        preferences.Save();
    }
    if (round == 0)
    {
        Console.WriteLine("writing");
    }
}
