/*
 * Builds the small world that the text tests share: a dialogue manager, its panel with an
 * animator, and a label, left unstarted so that a test can add its own components before calling
 * Game.Start.
 */
namespace Ruvov.Game.Tests.Text;

using Ruvov.Game.Tests.Core;
using Ruvov.Game.Text;
using Ruvov.Runtime.Animation;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.UI;

/// <summary>A headless world with a dialogue manager whose panel carries a state machine with the bool "Open".</summary>
internal sealed class TextFixture : IDisposable
{
    public TextFixture()
    {
        // Game must be created first, because Controller loads from its assets. The file name is
        // lower-case "open" while the bool inside it is "Open".
        Game = new GameWorld("GamePlay", null,
            ("animation/open.controller.json", TestAssets.BoolController("Open")),
            ("animation/show.controller.json", TestAssets.BoolController("show")));
        Manager = Game.Add<DialogueManager>("Dialogue Manager");
        Manager.DialoguePanel = Game.Add("Dialogue Panel");
        Panel = Manager.DialoguePanel.AddComponent<Animator>();
        Panel.Controller = Controller("open");
        Manager.Dialogue = Game.Add<Label>("Line", Manager.DialoguePanel);
        // Gives the clearing step of a reveal something to remove.
        Manager.Dialogue.Text = "old text";
    }

    public GameWorld Game { get; }

    public DialogueManager Manager { get; }

    public Animator Panel { get; }

    public Label Line => Manager.Dialogue!;

    /// <summary>
    /// Only the names registered in the constructor, "open" and "show", have an asset behind them
    /// here.
    /// </summary>
    public AnimatorController Controller(string name) => Game.World.Assets.Load<AnimatorController>($"animation/{name}.controller.json");

    public void Dispose() => Game.Dispose();
}
