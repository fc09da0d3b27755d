/*
 * Turns the demo's JSON into a DemoContent record, checking values on the way. LoadDefault finds
 * the path, Load reads the text, and Parse passes it to ContentNode with Read as the function that
 * builds the result. Read goes through the sections one by one and throws at the first fault, so
 * the record is made only once the checks have passed. The classes that play the demo lean on
 * these checks, above all on durations being greater than zero.
 */
using Strikefall.Engine.Content;
using System.Globalization;
using Strikefall.Engine;
using Strikefall.Kits.Character;

namespace Strikefall.Game.Content.Demo;

/// <summary>Reads the demo's data file; every fault names the file and the field.</summary>
public static class DemoContentReader
{
    public const string FileName = "demo.json";

    /// <summary>
    /// Names are matched by exact case, so "blast" does not find "Blast". The keys are also listed
    /// in the error for an unknown preset.
    /// </summary>
    private static readonly Dictionary<string, ParticleSettings> Presets = new(StringComparer.Ordinal)
    {
        ["Blast"] = ParticlePresets.Blast,
        ["MuzzleFlash"] = ParticlePresets.MuzzleFlash,
        ["Sparks"] = ParticlePresets.Sparks,
        ["Dust"] = ParticlePresets.Dust,
        ["CloudStreaks"] = ParticlePresets.CloudStreaks,
    };

    public static DemoContent LoadDefault() => Load(Path.Combine(KitContent.Folder("demo"), FileName));

    public static DemoContent Load(string path)
    {
        var display = ContentSearch.DisplayName(path);
        return Parse(ContentNode.ReadText(path, display), display);
    }

    public static DemoContent Parse(string json, string file) => ContentNode.Parse(file, json, Read);

    private static DemoContent Read(ContentNode root)
    {
        root = root.AsObject();
        if (root.Float("version") != 1f) throw root.Error("version", "must be 1");

        var speedLabel = root.Text("speedLabel");
        // The text is tried out once and the result thrown away, because DemoHud formats it with
        // one float each time the slider moves. A stray brace or a {1} then fails at load, with
        // the field named.
        try
        {
            _ = string.Format(CultureInfo.InvariantCulture, speedLabel, 1f);
        }
        catch (FormatException)
        {
            throw root.Error("speedLabel", "must be a format with one number, such as \"Speed {0:0.00}\"");
        }

        var speedObject = root.Get("speed").AsObject();
        // A playback-rate multiplier; ten times is already past what the eye can follow.
        var speed = new DemoSpeed(speedObject.Float("min", 0f, 10f), speedObject.Float("max", 0f, 10f), speedObject.Float("start", 0f, 10f));
        // Equal ends are refused too, so the slider has a range to move in; the start may sit on
        // either end.
        if (speed.Max <= speed.Min) throw speedObject.Error("needs min < max");
        if (speed.Start < speed.Min || speed.Start > speed.Max) throw speedObject.Error("start", "must lie between min and max");

        var effectsObject = root.Get("effects").AsObject();
        var effectSeconds = Positive(effectsObject, "seconds", MaxSeconds);
        var effects = new List<DemoEffect>();
        foreach (var item in effectsObject.RequiredArray("list", atLeast: 1))
        {
            var preset = item.Text("preset");
            if (!Presets.TryGetValue(preset, out var settings))
                throw item.Error("preset", $"'{preset}' is not one of {string.Join(", ", Presets.Keys)}");
            // Shown from a few metres away, the smallest effects may be drawn larger than in play.
            var size = Positive(item, "size", 1f, 10f);
            // The with expression makes changed settings and leaves the shared preset alone. A
            // size of 2 doubles both the start and end size; a missing size keeps them.
            effects.Add(new DemoEffect(item.Text("caption"), settings with { StartSize = settings.StartSize * size, EndSize = settings.EndSize * size }));
        }

        var tracerObject = root.Get("tracer").AsObject();
        var tracer = new DemoTracer(Positive(tracerObject, "seconds", MaxSeconds), Positive(tracerObject, "speed", 1000f), Positive(tracerObject, "range", 1000f));

        var poses = new List<DemoPose>();
        // List order is tour order: a pose's index becomes its step number in DemoPoseCycle. That
        // class subtracts "seconds" in a loop and divides by it, so a tour of zero-length steps
        // would never leave the loop.
        foreach (var item in root.RequiredArray("poses", atLeast: 1))
        {
            var length = Positive(item, "length", MaxSeconds);
            float? fireAt = item.Has("fireAt") ? item.Float("fireAt") : null;
            // A null fireAt matches neither pattern, so a pose without a shot passes; 0 and 1
            // themselves are allowed.
            if (fireAt is < 0f or > 1f) throw item.Error("fireAt", "must be between 0 and 1");
            poses.Add(new DemoPose(
                item.Text("caption"),
                item.Enum<PoseKind>("pose"),
                length,
                item.Bool("loop", true),
                Positive(item, "seconds", MaxSeconds),
                item.Has("leanPose") ? item.Enum<PoseKind>("leanPose") : null,
                item.Float("lift", 0f, -10f, 10f),
                fireAt));
        }

        return new DemoContent(
            root.Text("title"),
            root.Text("posePrefix"),
            root.Text("effectPrefix"),
            speedLabel,
            root.Text("clickButton"),
            speed, poses, effectSeconds, effects, tracer);
    }

    // Every timed part of the tour lasts seconds, not hours.
    private const float MaxSeconds = 60f;

    /// <summary>
    /// The range passed to Float starts at 0, so zero itself is turned away here: 0 throws, while
    /// 0.1 is returned.
    /// </summary>
    private static float Positive(ContentNode parent, string name, float max)
    {
        var value = parent.Float(name, 0f, max);
        return value > 0f ? value : throw parent.Error(name, "must be greater than 0");
    }

    /// <summary>
    /// The fallback is returned unchecked, so callers must pass one that is itself valid; a field
    /// that is present goes through the check above.
    /// </summary>
    private static float Positive(ContentNode parent, string name, float fallback, float max) =>
        parent.Has(name) ? Positive(parent, name, max) : fallback;
}
