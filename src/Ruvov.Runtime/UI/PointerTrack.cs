namespace Ruvov.Runtime.UI;

/// <summary>What the UI remembers about one pointer (the mouse or a finger) between frames.</summary>
internal struct PointerTrack
{
    public const int MouseId = int.MinValue;

    public int Id;
    public int SeenStamp;
    public bool Pressing;
    public bool PressOverUi;
    public bool OverUi;
    public Selectable? Press;
    public Selectable? Hover;
}
