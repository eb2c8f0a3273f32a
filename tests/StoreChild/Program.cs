using Tarnwick.Platform.Storage;

// A stand-in game process for the store's tests, driven from tests/Platform.Tests/Storage.
//   count DIR   opens the store, prints "ready N" (N = the stored "n"), then commits n = N+1, N+2, ... one per
//               frame, each frame also writing the same number as a text and a padding text, and prints
//               "ack I" once frame I is committed; runs until killed.
//   hold DIR    opens the store, prints "ready", waits for a line on stdin (or its end), then quits cleanly.
// Either mode prints "in use: MESSAGE" and exits with 3 when the data directory is taken.
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: StoreChild count|hold DIR");
    return 2;
}

PreferenceStore store;
try
{
    store = PreferenceStore.Open(args[1]);
}
catch (DataDirectoryInUseException e)
{
    Console.WriteLine("in use: " + e.Message);
    return 3;
}

if (args[0] == "hold")
{
    Console.WriteLine("ready");
    Console.In.ReadLine();
    store.Dispose();
    return 0;
}

int n = store.GetInt("n");
Console.WriteLine("ready " + n);
for (int i = n + 1; ; i++)
{
    // One frame: the count, its echo and a padding whose length changes, so that a torn or mixed file shows.
    store.SetInt("n", i);
    store.SetString("echo", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
    store.SetString("pad", new string((char)('a' + i % 26), 2000 + i % 3000));
    if (store.Commit())
    {
        Console.WriteLine("ack " + i);
    }
}
