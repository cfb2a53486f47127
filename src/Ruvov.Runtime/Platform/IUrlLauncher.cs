namespace Ruvov.Runtime.Platform;

/// <summary>Hands a checked address to the system's opener (browser, store app).</summary>
public interface IUrlLauncher
{
    /// <summary>Starts opening an absolute, already checked address; whether the opener was started.</summary>
    bool Launch(string url);
}
