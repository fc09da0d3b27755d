using System.Text.Json;

namespace Strikefall.Kits.Character;

/// <summary>A weapon file that cannot be used; the message names the file and the field.</summary>
public sealed class WeaponDataException(string message) : Exception(message);

/// <summary>The weapons of the weapon set, one per slot, as the data files give them.</summary>
public sealed class WeaponCatalog
{
    public const int SlotCount = 9;
    public const int KnifeSlot = 1;
    public const string FileName = "weapons.json";

    private readonly WeaponStats[] _bySlot;

    private WeaponCatalog(WeaponStats[] bySlot) => _bySlot = bySlot;

    public IReadOnlyList<WeaponStats> BySlot => _bySlot;

    public WeaponStats this[int slot] => _bySlot[slot];

    /// <summary>Loads content/weapons/weapons.json from the content folder.</summary>
    public static WeaponCatalog LoadDefault() => Load(Path.Combine(KitContent.Folder("weapons"), FileName));

    public static WeaponCatalog Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new WeaponDataException($"{path}: cannot be read ({ex.Message})");
        }
        return Parse(text, path);
    }

    public static WeaponCatalog Parse(string json, string fileName)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            throw new WeaponDataException($"{fileName}: not valid JSON ({ex.Message})");
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object ||
                !document.RootElement.TryGetProperty("weapons", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new WeaponDataException($"{fileName}: weapons must be a list");

            var bySlot = new WeaponStats?[SlotCount];
            var index = 0;
            foreach (var entry in list.EnumerateArray())
            {
                var reader = new JsonFieldReader(fileName, $"weapons[{index}]", entry);
                var stats = ReadWeapon(reader);
                if (bySlot[stats.Slot] is { } taken)
                    throw new WeaponDataException($"{fileName}: weapons[{index}].slot {stats.Slot} is already used by {taken.Name}");
                bySlot[stats.Slot] = stats;
                index++;
            }
            for (var slot = 0; slot < SlotCount; slot++)
                if (bySlot[slot] is null) throw new WeaponDataException($"{fileName}: weapons has no entry for slot {slot}");
            if (bySlot[KnifeSlot]!.Kind != WeaponKind.Melee)
                throw new WeaponDataException($"{fileName}: the weapon in slot {KnifeSlot} must be of kind melee");
            return new WeaponCatalog(bySlot!);
        }
    }

    private static WeaponStats ReadWeapon(JsonFieldReader r)
    {
        var kind = r.Enum<WeaponKind>("kind");
        var stats = new WeaponStats
        {
            Name = r.String("name"),
            Slot = r.Int("slot", 0, SlotCount - 1),
            Kind = kind,
            Damage = r.Float("damage", 0f, 10000f),
            FireInterval = r.Float("fireInterval", 0.01f, 10f),
            Automatic = r.OptionalBool("automatic", false),
            Pellets = r.OptionalInt("pellets", 1, 1, 32),
            SpreadDegrees = r.OptionalFloat("spreadDegrees", 0f, 0f, 45f),
            ZoomSpreadDegrees = r.OptionalFloat("zoomSpreadDegrees", 0f, 0f, 45f),
            RecoilDegrees = r.OptionalFloat("recoilDegrees", 0f, 0f, 30f),
            MagazineSize = kind == WeaponKind.Gun ? r.Int("magazineSize", 1, 1000) : 0,
            StartReserve = r.OptionalInt("startReserve", 0, 0, 100000),
            ReloadSeconds = kind == WeaponKind.Gun ? r.Float("reloadSeconds", 0.05f, 30f) : 0f,
            Range = r.Float("range", 0.1f, 5000f),
            ZoomFieldOfView = r.OptionalFloat("zoomFieldOfView", 0f, 0f, 120f),
            Scope = r.OptionalBool("scope", false),
            ThrowSpeed = kind == WeaponKind.Grenade ? r.Float("throwSpeed", 1f, 100f) : 0f,
            FuseSeconds = kind == WeaponKind.Grenade ? r.Float("fuseSeconds", 0.1f, 30f) : 0f,
            BlastRadius = kind == WeaponKind.Grenade ? r.Float("blastRadius", 0.1f, 100f) : 0f,
            LoudnessRadius = r.OptionalFloat("loudnessRadius", 0f, 0f, 1000f),
            DrawSeconds = r.OptionalFloat("drawSeconds", 0.35f, 0f, 5f),
            Sound = r.OptionalChoice("sound", "rifle", KitWeaponSounds.Names),
            Colour = r.OptionalColour("colour", "#333333"),
        };
        return stats;
    }
}
