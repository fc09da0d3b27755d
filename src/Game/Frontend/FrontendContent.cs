using Strikefall.Engine;
using Strikefall.Engine.Content;
using Strikefall.Game.Content;

namespace Strikefall.Game.Frontend;

/// <summary>A look a model can wear: a body colour and the colour of its stripes.</summary>
public sealed record SkinLook(string Name, Color Colour, Color Stripe);

/// <summary>One shop weapon. <see cref="Price"/> is null when its price could not be read: it cannot be bought.</summary>
public sealed record ShopWeapon(int Slot, int? Price, float Accuracy, float Damage, float Reload, float Stability, IReadOnlyList<SkinLook> Skins);

public sealed record CharacterOffer(string Name, int Cost, float Stamina, float Health, float Energy, float Power, Color Uniform, Color Gear, Color Skin)
{
    /// <summary>What the soldier wears on his head, and the kit that changes his outline.</summary>
    public Headgear Headgear { get; init; }
    public SoldierKit Kit { get; init; }
}

public enum Headgear { Helmet, Boonie, Balaclava, Beret }

public enum SoldierKit { Pouches, Pack, Radio, Armour }

public sealed record MenuLinks(string MoreApps, string Facebook, string Youtube, string Twitter, string GooglePlus);

public sealed record MenuData(string Title, string Subtitle, string AboutText, bool ShowSocialMediaButtons, MenuLinks Links, FrontendTexts Texts);

public sealed record ShopData(IReadOnlyList<ShopWeapon> Weapons, FrontendTexts Texts);

public sealed record CharacterData(IReadOnlyList<CharacterOffer> Characters, IReadOnlyList<SkinLook> Skins, FrontendTexts Texts);

public sealed record StoreData(int PriceOfHealth, int PriceOfGernades, bool Testing, FrontendTexts Texts);

/// <summary>A screen's texts by name; every name a screen asks for must be in its file.</summary>
public sealed class FrontendTexts
{
    private readonly ContentNode _node;
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public FrontendTexts(ContentNode node)
    {
        _node = node;
        foreach (var (name, value) in node.Fields()) _values[name] = value.AsText();
    }

    public string this[string name] => _values.TryGetValue(name, out var value) ? value : throw _node.Error(name, "is missing");
}

/// <summary>The front end's data files under content/frontend, each validated as it is read.</summary>
public sealed record FrontendContent(MenuData Menu, ShopData Shop, CharacterData Characters, StoreData Store)
{
    public const int ShopWeaponCount = 6;
    public const int CharacterCount = 4;

    /// <summary>Problems that left part of a screen unusable but the rest working (a bad price).</summary>
    public List<string> Warnings { get; } = new();

    public static FrontendContent Load(string? contentRoot = null)
    {
        contentRoot ??= ContentFolder.Root;
        T Read<T>(string file, Func<ContentNode, T> parse)
        {
            var relative = "frontend/" + file;
            var path = Path.Combine(contentRoot, relative);
            var display = ContentFolder.DisplayName(relative);
            if (!File.Exists(path)) throw new ContentException(display, "(file)", "is missing");
            return ContentNode.Load(path, display, parse);
        }

        var warnings = new List<string>();
        var content = new FrontendContent(Read("menu.json", ParseMenu), Read("shop.json", r => ParseShop(r, warnings)),
            Read("characters.json", ParseCharacters), Read("store.json", ParseStore));
        content.Warnings.AddRange(warnings);
        return content;
    }

    public static MenuData ParseMenu(ContentNode root)
    {
        var links = root.Get("links");
        return new MenuData(root.Text("title"), root.Text("subtitle"), root.Text("aboutText"), root.Bool("showSocialMediaButtons", true),
            new MenuLinks(links.Text("moreApps"), links.Text("facebook"), links.Text("youtube"), links.Text("twitter"), links.Text("googlePlus")),
            new FrontendTexts(root.Get("texts")));
    }

    /// <summary>
    /// A weapon whose price cannot be read stays in the shop, unbuyable, and the problem is kept in
    /// <paramref name="warnings"/> naming the file and field; the other weapons are unaffected.
    /// </summary>
    public static ShopData ParseShop(ContentNode root, List<string> warnings)
    {
        var entries = root.RequiredArray("weapons", ShopWeaponCount);
        if (entries.Count != ShopWeaponCount) throw root.Error("weapons", $"must list exactly {ShopWeaponCount} weapons");
        var weapons = new List<ShopWeapon>();
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var slot = entry.Int("slot");
            if (slot != i + 2) throw entry.Error("slot", $"must be {i + 2}: shop weapon {i} is weapon slot {i + 2}");
            int? price;
            try
            {
                price = entry.Int("price", 0, 1_000_000);
            }
            catch (ContentException ex)
            {
                warnings.Add(ex.Message);
                price = null;
            }
            var skins = entry.RequiredArray("skins", 1).Select(ParseSkin).ToList();
            weapons.Add(new ShopWeapon(slot, price, Bar(entry, "accuracy"), Bar(entry, "damage"), Bar(entry, "reload"), Bar(entry, "stability"), skins));
        }
        return new ShopData(weapons, new FrontendTexts(root.Get("texts")));
    }

    public static CharacterData ParseCharacters(ContentNode root)
    {
        var entries = root.RequiredArray("characters", CharacterCount);
        if (entries.Count != CharacterCount) throw root.Error("characters", $"must list exactly {CharacterCount} soldiers");
        var characters = entries.Select(e => new CharacterOffer(e.Text("name"), e.Int("cost", 0, 1_000_000), Bar(e, "stamina"), Bar(e, "health"),
            Bar(e, "energy"), Bar(e, "power"), e.Color("uniform"), e.Color("gear"), e.Color("skin"))
        {
            Headgear = e.Has("headgear") ? e.Get("headgear").AsEnum<Headgear>(ignoreCase: true) : Headgear.Helmet,
            Kit = e.Has("kit") ? e.Get("kit").AsEnum<SoldierKit>(ignoreCase: true) : SoldierKit.Pouches,
        }).ToList();
        var skins = root.RequiredArray("skins", 1).Select(ParseSkin).ToList();
        return new CharacterData(characters, skins, new FrontendTexts(root.Get("texts")));
    }

    public static StoreData ParseStore(ContentNode root) =>
        new(root.Int("priceOfHealth", 0, 1_000_000), root.Int("priceOfGernades", 0, 1_000_000), root.Bool("testing", false),
            new FrontendTexts(root.Get("texts")));

    private static SkinLook ParseSkin(ContentNode node) => new(node.Text("name"), node.Color("colour"), node.Color("stripe"));

    private static float Bar(ContentNode node, string name) => node.Float(name, 0f, 1f);
}
