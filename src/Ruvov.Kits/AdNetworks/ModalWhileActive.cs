using Ruvov.Runtime.Scene;

namespace Ruvov.Kits.AdNetworks;

/// <summary>Makes its object a full-screen ad while it is active (a house ad): the game beneath gets no input and its audio is paused.</summary>
public sealed class ModalWhileActive : Component
{
    /// <inheritdoc />
    protected override void OnEnabled() => AdSandbox.For(World).Overlay.BeginModal(this);

    /// <inheritdoc />
    protected override void OnDisabled() => AdSandbox.For(World).Overlay.EndModal(this);
}
