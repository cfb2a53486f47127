namespace Ruvov.Desktop;

/// <summary>The `ruvov` executable.</summary>
public static class Program
{
    /// <summary>Entry point.</summary>
    public static int Main(string[] args)
    {
        _ = args;
        Console.Error.WriteLine("ruvov: the desktop host is not built yet.");
        return 1;
    }
}
