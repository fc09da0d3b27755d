/*
 * Checks that the default weapon data loads into a complete catalog, and that bad data is refused
 * with a message a data editor can act on. The bad cases start from a valid set of JSON entries
 * built by FullSet, then break a single thing, so the expected message can only come from that
 * change.
 */
using Strikefall.Kits.Character;

namespace Strikefall.Kits.Tests.Character;

public class WeaponCatalogTests
{
    private const string Knife = """{ "name": "Knife", "slot": 1, "kind": "melee", "damage": 50, "fireInterval": 0.5, "range": 2 }""";

    /// <summary>
    /// Wraps ready-made JSON objects in the top-level weapons list. Nothing is checked here, so
    /// broken entries pass through to the parser.
    /// </summary>
    private static string File(params string[] weapons) => $$"""{ "weapons": [ {{string.Join(", ", weapons)}} ] }""";

    /// <summary>
    /// The extra text lands after the last field, so it must bring its own leading comma, as in ',
    /// "sound": "boom"'.
    /// </summary>
    private static string Gun(int slot, string extra = "") =>
        $$"""{ "name": "Gun{{slot}}", "slot": {{slot}}, "kind": "gun", "damage": 10, "fireInterval": 0.1, "magazineSize": 30, "reloadSeconds": 2, "range": 100 {{extra}} }""";

    /// <summary>
    /// Builds one entry per slot, in slot order, so list index and slot number agree. Where replace
    /// is absent or returns null, the slot gets its default: the knife in slot 1, a gun elsewhere.
    /// </summary>
    private static string[] FullSet(Func<int, string?>? replace = null) =>
        Enumerable.Range(0, WeaponCatalog.SlotCount).Select(slot => replace?.Invoke(slot) ?? (slot == 1 ? Knife : Gun(slot))).ToArray();

    [Fact]
    public void The_shipped_weapons_fill_every_slot_with_the_knife_in_slot_1()
    {
        var catalog = WeaponCatalog.LoadDefault();
        Assert.Equal(WeaponCatalog.SlotCount, catalog.BySlot.Count);
        Assert.Equal(WeaponKind.Melee, catalog[WeaponCatalog.KnifeSlot].Kind);
        Assert.Contains(catalog.BySlot, w => w.Kind == WeaponKind.Grenade);
        Assert.Contains(catalog.BySlot, w => w.Scope);
    }

    /// <summary>
    /// The Replace calls must match Gun's text exactly, spaces included; otherwise the entry stays
    /// valid and no error is thrown. Gun(7) at index 8 collides with the entry at index 7, and
    /// Take(8) leaves slots 0 to 7, so slot 8 is reported.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "{ \"weapons\": 3 }", "w.json: weapons must be a list" },
        { File(FullSet(s => s == 4 ? Gun(4).Replace("\"damage\": 10, ", "") : null)), "w.json: weapons[4].damage is missing" },
        { File(FullSet(s => s == 4 ? Gun(4).Replace("\"magazineSize\": 30", "\"magazineSize\": 0") : null)), "w.json: weapons[4].magazineSize 0 is outside 1 to 1000" },
        { File(FullSet(s => s == 2 ? Gun(2, ", \"sound\": \"boom\"") : null)), "w.json: weapons[2].sound 'boom' is not one of" },
        { File(FullSet(s => s == 3 ? Gun(3, ", \"colour\": \"red\"") : null)), "w.json: weapons[3].colour 'red' is not a colour" },
        { File(FullSet(s => s == 5 ? Gun(5).Replace("\"kind\": \"gun\"", "\"kind\": \"laser\"") : null)), "w.json: weapons[5].kind 'laser' is not one of melee, gun, grenade" },
        { File(FullSet(s => s == 8 ? Gun(7) : null)), "w.json: weapons[8].slot 7 is already used by Gun7" },
        { File(FullSet().Take(8).ToArray()), "w.json: weapons has no entry for slot 8" },
        { File(FullSet(s => s == 1 ? Gun(1) : null)), "w.json: weapons must hold a weapon of kind melee in slot 1" },
        { "{ nope", "w.json: line 1 is not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_naming_the_file_and_the_field(string json, string message)
    {
        var error = Assert.Throws<WeaponDataException>(() => WeaponCatalog.Parse(json, "w.json"));
        // Compares only the start, which leaves room for details such as a list of allowed values.
        Assert.StartsWith(message, error.Message);
    }

    [Fact]
    public void A_missing_file_is_reported_with_its_path()
    {
        var error = Assert.Throws<WeaponDataException>(() => WeaponCatalog.Load("/nowhere/weapons.json"));
        Assert.Equal("/nowhere/weapons.json", error.File);
        Assert.StartsWith("cannot be read", error.Problem);
    }
}
