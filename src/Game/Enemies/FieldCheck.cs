/*
 * Turns nullable values into ones that are present and within their rule. Each check returns the
 * value or throws the exception that Fail builds, so checks can sit inside a larger expression.
 * Above and AtLeast go through Finite, and Finite through Required, so a missing number is
 * reported before its size is judged.
 */
using System.Numerics;
using Strikefall.Game.Content;

namespace Strikefall.Game.Enemies;

/// <summary>Checks the values read from one content file; every failure names the file and the field.</summary>
public readonly struct FieldCheck(string file)
{
    public ContentException Fail(string field, string problem) => new(file, field, problem);

    public T Required<T>(T? value, string field) where T : class => value ?? throw Fail(field, "is missing");

    public float Required(float? value, string field) => value ?? throw Fail(field, "is missing");

    public string Text(string? value, string field) =>
        string.IsNullOrWhiteSpace(value) ? throw Fail(field, "must be a non-empty text") : value;

    public float Above(float? value, string field, float limit)
    {
        var v = Finite(value, field);
        return v > limit ? v : throw Fail(field, $"must be above {limit}");
    }

    public float AtLeast(float? value, string field, float limit)
    {
        var v = Finite(value, field);
        return v >= limit ? v : throw Fail(field, $"must be {limit} or more");
    }

    public Vector3 Vector(float[]? value, string field)
    {
        var items = Required(value, field);
        if (items.Length != 3 || !items.All(float.IsFinite)) throw Fail(field, "must be three numbers [x, y, z]");
        return new Vector3(items[0], items[1], items[2]);
    }

    /// <summary>
    /// TryParse also takes numerals, so "1" could pass as a defined member; the int check refuses
    /// it, and IsDefined refuses values that match no member.
    /// </summary>
    public T Choice<T>(string? value, string field) where T : struct, Enum =>
        Enum.TryParse<T>(Text(value, field), ignoreCase: false, out var parsed) && Enum.IsDefined(parsed) && !int.TryParse(value, out _)
            ? parsed
            : throw Fail(field, $"must be one of {string.Join(", ", Enum.GetNames<T>())}");

    /// <summary>
    /// Positive infinity would pass any finite lower limit, and NaN would fail with a misleading
    /// message, so both stop here.
    /// </summary>
    private float Finite(float? value, string field)
    {
        var v = Required(value, field);
        return float.IsFinite(v) ? v : throw Fail(field, "must be a finite number");
    }
}
