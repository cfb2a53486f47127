using Ruvov.Runtime.Events;

namespace Ruvov.Runtime.UI;

/// <summary>
/// A push button: a press that begins on it and ends on it while it is interactable is a click, which
/// runs <see cref="OnClick"/>: its designer entries in order, then the run-time listeners that were
/// registered when the click began.
/// </summary>
public sealed class Button : Selectable
{
    /// <summary>What a click runs.</summary>
    public EventList OnClick { get; set; } = new();

    internal override void PointerClick() => OnClick?.Invoke();
}
