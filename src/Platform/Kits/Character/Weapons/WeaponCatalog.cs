/*
 * Turns weapon JSON into a table indexed by slot number. Load and Parse both go through Read,
 * which runs the parsing and converts content errors to WeaponDataException. FromRoot builds each
 * entry with ReadWeapon, then checks the set as a whole. A catalog therefore exists only when
 * slots 0 to 8 are each filled once and the knife slot holds a melee weapon.
 */
using Strikefall.Engine.Content;

namespace Strikefall.Kits.Character;

/// <summary>A weapon file that cannot be used; the message names the file and the field.</summary>
public sealed class WeaponDataException(string file, string field, string problem) : ContentException(file, field, problem);

/// <summary>The weapons of the weapon set, one per slot, as the data files give them.</summary>
public sealed class WeaponCatalog
{
    public const int SlotCount = 9;
    public const int KnifeSlot = 1;
    public const string FileName = "weapons.json";

    private readonly WeaponStats[] _bySlot;

    /// <summary>
    /// Private, so a catalog can only come from FromRoot, after its checks; the array is kept, not
    /// copied.
    /// </summary>
    private WeaponCatalog(WeaponStats[] bySlot) => _bySlot = bySlot;

    public IReadOnlyList<WeaponStats> BySlot => _bySlot;

    /// <summary>
    /// A slot outside 0 to 8 throws IndexOutOfRangeException.
    /// </summary>
    public WeaponStats this[int slot] => _bySlot[slot];

    /// <summary>Loads content/weapons/weapons.json from the content folder.</summary>
    public static WeaponCatalog LoadDefault() => Load(Path.Combine(KitContent.Folder("weapons"), FileName));

    public static WeaponCatalog Load(string path) => Read(() => ContentNode.Load(path, ContentSearch.DisplayName(path), FromRoot));

    public static WeaponCatalog Parse(string json, string fileName) => Read(() => ContentNode.Parse(fileName, json, FromRoot));

    /// <summary>
    /// Takes the parse as a delegate so that opening the file also happens inside the try.
    /// Exceptions that are not ContentException pass through unchanged.
    /// </summary>
    private static WeaponCatalog Read(Func<WeaponCatalog> parse)
    {
        try
        {
            return parse();
        }
        catch (ContentException ex) when (ex is not WeaponDataException)
        {
            // Callers catch this kit's own type.
            throw new WeaponDataException(ex.File, ex.Field, ex.Problem);
        }
    }

    private static WeaponCatalog FromRoot(ContentNode root)
    {
        var bySlot = new WeaponStats?[SlotCount];
        foreach (var entry in root.RequiredArray("weapons"))
        {
            var stats = ReadWeapon(entry);
            // ReadWeapon limits the slot to 0 to 8, which keeps this index inside the array. If
            // two entries claim slot 3, the second one fails and the message names the first.
            if (bySlot[stats.Slot] is { } taken)
                throw entry.Error("slot", $"{stats.Slot} is already used by {taken.Name}");
            bySlot[stats.Slot] = stats;
        }
        // Gaps can only be judged after all entries are read, since they may come in any order.
        // This check is also what justifies the null-forgiving marks below.
        for (var slot = 0; slot < SlotCount; slot++)
            if (bySlot[slot] is null) throw root.Error("weapons", $"has no entry for slot {slot}");
        if (bySlot[KnifeSlot]!.Kind != WeaponKind.Melee)
            throw root.Error("weapons", $"must hold a weapon of kind melee in slot {KnifeSlot}");
        return new WeaponCatalog(bySlot!);
    }

    /// <summary>
    /// Two numbers after a field name are its range; three are a default followed by the range, so
    /// pellets falls back to 1 within 1 to 32.
    /// </summary>
    private static WeaponStats ReadWeapon(ContentNode r)
    {
        // Read first because it decides which other fields are read: magazine and reload time for
        // guns, throw speed, fuse and blast radius for grenades. Other kinds get 0 there, whatever
        // the file says.
        var kind = r.Enum<WeaponKind>("kind", ignoreCase: true);
        var stats = new WeaponStats
        {
            Name = r.Text("name"),
            Slot = r.Int("slot", 0, SlotCount - 1),
            Kind = kind,
            Damage = r.Float("damage", 0f, 10000f),
            FireInterval = r.Float("fireInterval", 0.01f, 10f),
            Automatic = r.Bool("automatic", false),
            Pellets = r.Int("pellets", 1, 1, 32),
            SpreadDegrees = r.Float("spreadDegrees", 0f, 0f, 45f),
            ZoomSpreadDegrees = r.Float("zoomSpreadDegrees", 0f, 0f, 45f),
            RecoilDegrees = r.Float("recoilDegrees", 0f, 0f, 30f),
            MagazineSize = kind == WeaponKind.Gun ? r.Int("magazineSize", 1, 1000) : 0,
            StartReserve = r.Int("startReserve", 0, 0, 100000),
            ReloadSeconds = kind == WeaponKind.Gun ? r.Float("reloadSeconds", 0.05f, 30f) : 0f,
            Range = r.Float("range", 0.1f, 5000f),
            ZoomFieldOfView = r.Float("zoomFieldOfView", 0f, 0f, 120f),
            Scope = r.Bool("scope", false),
            ThrowSpeed = kind == WeaponKind.Grenade ? r.Float("throwSpeed", 1f, 100f) : 0f,
            FuseSeconds = kind == WeaponKind.Grenade ? r.Float("fuseSeconds", 0.1f, 30f) : 0f,
            BlastRadius = kind == WeaponKind.Grenade ? r.Float("blastRadius", 0.1f, 100f) : 0f,
            LoudnessRadius = r.Float("loudnessRadius", 0f, 0f, 1000f),
            DrawSeconds = r.Float("drawSeconds", 0.35f, 0f, 5f),
            Sound = r.Choice("sound", "rifle", KitWeaponSounds.Names),
            Colour = r.Has("colour") ? ColourText(r.Get("colour")) : "#333333",
        };
        return stats;
    }

    private static string ColourText(ContentNode colour)
    {
        // Called only for its check of the value; the parsed colour is dropped because WeaponStats
        // keeps the text, which is parsed again when a model or grenade is built.
        colour.AsColor();
        return colour.AsString();
    }
}
