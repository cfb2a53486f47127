using System.Globalization;
using Ruvov.Runtime.Storage;

// Usage:
//   Ruvov.StoreProbe set FILE KEY VALUE   stores VALUE (a string) under KEY, prints "written", then sleeps.
//   Ruvov.StoreProbe loop FILE            stores n = 0, 1, 2, ... under "k<n>" and "last", printing
//                                         "written <n>" after each write returned, until killed.
// The tests kill it with SIGKILL and check that every reported write is in the file.
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: Ruvov.StoreProbe set FILE KEY VALUE | loop FILE");
    return 2;
}
using PrefsStore store = PrefsStore.Open(args[1]);
switch (args[0])
{
    case "set" when args.Length == 4:
        store.SetString(args[2], args[3]);
        Console.Out.WriteLine("written");
        Console.Out.Flush();
        Thread.Sleep(Timeout.Infinite);
        return 0;
    case "loop":
        for (int n = 0; ; n++)
        {
            store.SetInt("k" + n.ToString(CultureInfo.InvariantCulture), n);
            store.SetInt("last", n);
            Console.Out.WriteLine("written " + n.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    default:
        Console.Error.WriteLine($"unknown command '{args[0]}'");
        return 2;
}
