namespace Ruvov.Game.Menus;

using Ruvov.Game.Core;
using Ruvov.Runtime.Rendering;
using Ruvov.Runtime.Scene;

/// <summary>
/// Dresses Ruvov's model (the object's "Model" child) as a shop character in a colour: the character sets
/// the cap, hair, skin, trousers, shoes and backpack, the colour the hoodie. By default both come from
/// the store ("CurrentCharacter", "CurrentColour"), so the chosen character and colour dress the player
/// in the gameplay scene; a stored character that is not owned, or a number out of range, falls back to
/// Ruvov's own look. The shop and the colour screen set fixed numbers to show each choice.
/// </summary>
public sealed class PlayerOutfit : Component
{
    /// <summary>The character shown; -1: the stored "CurrentCharacter".</summary>
    public int Character = -1;

    /// <summary>The colour shown; -1: the stored "CurrentColour".</summary>
    public int Colour = -1;

    /// <summary>The characters' looks, in shop order.</summary>
    public OutfitLook[] Outfits = DefaultOutfits();

    /// <summary>The hoodie colours, in the colour screen's order.</summary>
    public Color[] Colours =
    [
        Color.FromHex("#F08A24"), // orange, Ruvov's own
        Color.FromHex("#2E9E5B"), // green
        Color.FromHex("#3A6FD8"), // blue
        Color.FromHex("#C2338A"), // magenta
        Color.FromHex("#F2C230"), // yellow
    ];

    private static readonly string[] HoodieParts = ["Model/Hips/Torso", "Model/Hips/LeftArm/Sleeve", "Model/Hips/RightArm/Sleeve"];
    private static readonly string[] SkinParts = ["Model/Hips/Head/Face", "Model/Hips/LeftArm/Hand", "Model/Hips/RightArm/Hand"];
    private static readonly string[] JeansParts = ["Model/LeftLeg/Jeans", "Model/RightLeg/Jeans"];
    private static readonly string[] ShoeParts = ["Model/LeftLeg/Shoe", "Model/RightLeg/Shoe"];

    /// <summary>The character this outfit shows now: a fixed one, or the stored one when owned.</summary>
    public int CharacterShown
    {
        get
        {
            int index = Character >= 0 ? Character : World.Prefs.GetInt(PrefsKeys.CurrentCharacter);
            bool usable = index >= 0 && index < Outfits.Length && (Character >= 0 || CharacterSelection.IsOwned(World.Prefs, index));
            return usable ? index : 0;
        }
    }

    /// <summary>The colour this outfit shows now: a fixed one, or the stored one.</summary>
    public int ColourShown
    {
        get
        {
            int index = Colour >= 0 ? Colour : World.Prefs.GetInt(PrefsKeys.CurrentColour);
            return index >= 0 && index < Colours.Length ? index : 0;
        }
    }

    /// <summary>Puts the outfit and colour on the model.</summary>
    public void Apply()
    {
        if (Outfits.Length == 0 || Colours.Length == 0)
        {
            return;
        }
        OutfitLook look = Outfits[CharacterShown];
        Color hoodie = Colours[ColourShown];
        Paint(HoodieParts, hoodie);
        Paint("Model/Hips/Pocket", Shade(hoodie, 0.88f));
        Paint(SkinParts, look.Skin);
        Paint("Model/Hips/Head/Nose", Shade(look.Skin, 0.92f));
        Paint("Model/Hips/Head/Hair", look.Hair);
        Paint(JeansParts, look.Jeans);
        Paint(ShoeParts, look.Shoes);
        Paint("Model/Hips/Backpack", look.Backpack);
        bool cap = look.Cap.A > 0f;
        Paint("Model/Hips/Head/Cap", look.Cap, cap);
        Paint("Model/Hips/Head/Visor", Shade(look.Cap, 0.8f), cap);
    }

    /// <inheritdoc />
    protected override void OnCreated() => Apply();

    private static OutfitLook[] DefaultOutfits() =>
    [
        // Ruvov: red cap, jeans, white trainers.
        Look("#D7263D", "#3B2416", "#E8B48A", "#2E4A7D", "#F2F2F2", "#2A9D8F"),
        // The skater: no cap, blond, grey trousers, black shoes.
        Look("#00000000", "#E3B94F", "#F1C7A0", "#6B6F76", "#1E1B18", "#E4572E"),
        // The goalkeeper: yellow cap, black shorts, green boots.
        Look("#F2C14E", "#1E1B18", "#9C6B45", "#1E1B18", "#2E9E5B", "#1E1B18"),
        // The chef: a white cap, check trousers, white clogs.
        Look("#FFFFFF", "#5A3A22", "#D9A07A", "#3C3C46", "#FFFFFF", "#B0B0B0"),
        // The night runner: black cap, black trousers, red shoes.
        Look("#1E1B18", "#2A2A2A", "#6E4A32", "#22252B", "#D7263D", "#4B3F72"),
        // The astronaut: white helmet cap, white suit trousers, grey boots.
        Look("#E8EEF2", "#3B2416", "#E8B48A", "#E8EEF2", "#8A9099", "#C0C8D0"),
    ];

    private static OutfitLook Look(string cap, string hair, string skin, string jeans, string shoes, string backpack) => new()
    {
        Cap = Color.FromHex(cap),
        Hair = Color.FromHex(hair),
        Skin = Color.FromHex(skin),
        Jeans = Color.FromHex(jeans),
        Shoes = Color.FromHex(shoes),
        Backpack = Color.FromHex(backpack),
    };

    private static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, 1f);

    private void Paint(string[] paths, Color color)
    {
        foreach (string path in paths)
        {
            Paint(path, color);
        }
    }

    private void Paint(string path, Color color, bool shown = true)
    {
        Transform? part = Transform.Find(path);
        MeshRenderer? renderer = part?.SceneObject.GetComponent<MeshRenderer>();
        if (renderer is null)
        {
            return;
        }
        renderer.Color = color.WithAlpha(1f);
        renderer.Enabled = shown;
    }
}
