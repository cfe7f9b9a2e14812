using System.Globalization;
using ClawArrow.Engine.Storage;

// Usage: StoreCrashChild <dataDir> int|text <key> <value>
// Writes the value, prints "written", then sleeps until the parent kills the process.
if (args.Length != 4 || (args[1] != "int" && args[1] != "text"))
{
    Console.Error.WriteLine("usage: StoreCrashChild <dataDir> int|text <key> <value>");
    return 2;
}

// Never disposed: the point is to die with the connection still open.
var store = new SqlitePreferenceStore(args[0], Console.Error.WriteLine);
if (args[1] == "int")
    store.SetInt(args[2], int.Parse(args[3], CultureInfo.InvariantCulture));
else
    store.SetString(args[2], args[3]);

Console.Out.WriteLine("written");
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
GC.KeepAlive(store);
return 0;
