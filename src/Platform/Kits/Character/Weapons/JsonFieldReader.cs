/*
 * Checks and converts the fields of one JSON object, stopping at the first bad value with a
 * WeaponDataException. Required reads go through Required, which finds the property, and then test
 * its kind and range. Optional reads return the fallback only when the property is absent; one
 * that is present must pass the same checks as a required one.
 */
using System.Globalization;
using System.Text.Json;
using Strikefall.Engine;

namespace Strikefall.Kits.Character;

/// <summary>Reads typed fields of one JSON object; every failure names the file and the field.</summary>
internal readonly struct JsonFieldReader(string file, string path, JsonElement element)
{
    public string String(string name)
    {
        var value = Required(name);
        if (value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
            throw Fail(name, "must be a non-empty text");
        return value.GetString()!;
    }

    public string OptionalChoice(string name, string fallback, IReadOnlyList<string> allowed)
    {
        // The fallback is returned without being checked against the allowed list; a JSON null
        // counts as present and fails in String.
        if (!element.TryGetProperty(name, out _)) return fallback;
        var text = String(name);
        if (!allowed.Contains(text)) throw Fail(name, $"'{text}' is not one of {string.Join(", ", allowed)}");
        return text;
    }

    public string OptionalColour(string name, string fallback)
    {
        if (!element.TryGetProperty(name, out _)) return fallback;
        var text = String(name);
        if (!Color.TryParseHex(text, out _)) throw Fail(name, $"'{text}' is not a colour like #RRGGBB");
        return text;
    }

    public float Float(string name, float min, float max)
    {
        var value = Required(name);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var number) || !double.IsFinite(number))
            throw Fail(name, "must be a number");
        // Both bounds are inclusive: for 0 to 1, 1 passes and 1.5 fails.
        if (number < min || number > max)
            throw Fail(name, $"{number.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
        return (float)number;
    }

    public float OptionalFloat(string name, float fallback, float min, float max) =>
        element.TryGetProperty(name, out _) ? Float(name, min, max) : fallback;

    public int Int(string name, int min, int max)
    {
        var value = Required(name);
        // The kind is tested first because TryGetInt32 throws on a non-number; 2.5 or a value
        // beyond int range makes it return false.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number))
            throw Fail(name, "must be a whole number");
        if (number < min || number > max) throw Fail(name, $"{number} is outside {min} to {max}");
        return number;
    }

    public int OptionalInt(string name, int fallback, int min, int max) =>
        element.TryGetProperty(name, out _) ? Int(name, min, max) : fallback;

    public bool OptionalBool(string name, bool fallback)
    {
        if (!element.TryGetProperty(name, out var value)) return fallback;
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(name, "must be true or false"),
        };
    }

    public T Enum<T>(string name) where T : struct, Enum
    {
        var text = String(name);
        // TryParse ignores case and also accepts numeric text, so IsDefined is needed to reject a
        // number that matches no member.
        if (System.Enum.TryParse<T>(text, true, out var parsed) && System.Enum.IsDefined(parsed)) return parsed;
        throw Fail(name, $"'{text}' is not one of {string.Join(", ", System.Enum.GetNames<T>()).ToLowerInvariant()}");
    }

    private JsonElement Required(string name)
    {
        // TryGetProperty throws its own exception on a non-object, so this check comes first to
        // report the path instead.
        if (element.ValueKind != JsonValueKind.Object) throw new WeaponDataException($"{file}: {path} must be an object");
        if (!element.TryGetProperty(name, out var value)) throw Fail(name, "is missing");
        return value;
    }

    /// <summary>
    /// Returns the exception rather than throwing it, so callers can write throw inside a switch
    /// arm.
    /// </summary>
    private WeaponDataException Fail(string name, string problem) => new($"{file}: {path}.{name} {problem}");
}
