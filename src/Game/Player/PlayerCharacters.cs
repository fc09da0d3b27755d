using Strikefall.Engine;
using Strikefall.Engine.Content;
using Strikefall.Game.Content;
using Strikefall.Game.Frontend;

namespace Strikefall.Game.Player;

/// <summary>
/// The player's soldiers as content/frontend/characters.json describes them, read once, so the
/// menu and the levels dress the chosen one alike. A file that cannot be read leaves the four
/// plain looks the game had before, and says why in the log.
/// </summary>
public static class PlayerCharacters
{
    private const string File = "frontend/characters.json";

    private static readonly Lazy<(IReadOnlyList<CharacterOffer> Offers, string? Problem)> Loaded = new(Load);

    public static IReadOnlyList<CharacterOffer> Offers => Loaded.Value.Offers;

    /// <summary>Why the file could not be used, or null.</summary>
    public static string? Problem => Loaded.Value.Problem;

    /// <summary>The soldier with the stored index, the first one for an index out of range.</summary>
    public static CharacterOffer At(int index) => Offers[index >= 0 && index < Offers.Count ? index : 0];

    private static (IReadOnlyList<CharacterOffer>, string?) Load()
    {
        var display = ContentFolder.DisplayName(File);
        try
        {
            var path = Path.Combine(ContentFolder.Root, File);
            if (!System.IO.File.Exists(path)) throw new ContentException(display, "(file)", "is missing");
            return (ContentNode.Load(path, display, FrontendContent.ParseCharacters).Characters, null);
        }
        catch (ContentException ex)
        {
            return (Plain, ex.Message);
        }
    }

    private static readonly CharacterOffer[] Plain =
    [
        new("RECRUIT", 0, 0.5f, 0.5f, 0.5f, 0.5f, new Color(0.33f, 0.38f, 0.24f), new Color(0.2f, 0.2f, 0.16f), new Color(0.86f, 0.68f, 0.55f)),
        new("RANGER", 0, 0.5f, 0.5f, 0.5f, 0.5f, new Color(0.45f, 0.40f, 0.30f), new Color(0.25f, 0.22f, 0.16f), new Color(0.78f, 0.6f, 0.46f)) { Headgear = Headgear.Boonie, Kit = SoldierKit.Pack },
        new("SPECTRE", 0, 0.5f, 0.5f, 0.5f, 0.5f, new Color(0.22f, 0.26f, 0.30f), new Color(0.12f, 0.13f, 0.15f), new Color(0.88f, 0.72f, 0.6f)) { Headgear = Headgear.Balaclava, Kit = SoldierKit.Radio },
        new("WARLORD", 0, 0.5f, 0.5f, 0.5f, 0.5f, new Color(0.30f, 0.30f, 0.28f), new Color(0.55f, 0.12f, 0.10f), new Color(0.66f, 0.48f, 0.35f)) { Headgear = Headgear.Beret, Kit = SoldierKit.Armour },
    ];
}
