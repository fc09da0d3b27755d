using System.Globalization;
using System.Text.Json;
using Strikefall.Engine;
using Strikefall.Kits.Character;

namespace Strikefall.Game.Content.Demo;

/// <summary>Reads the demo's data file; every fault names the file and the field.</summary>
public static class DemoContentReader
{
    public const string FileName = "demo.json";

    private static readonly Dictionary<string, ParticleSettings> Presets = new(StringComparer.Ordinal)
    {
        ["Blast"] = ParticlePresets.Blast,
        ["MuzzleFlash"] = ParticlePresets.MuzzleFlash,
        ["Sparks"] = ParticlePresets.Sparks,
        ["Dust"] = ParticlePresets.Dust,
        ["CloudStreaks"] = ParticlePresets.CloudStreaks,
    };

    public static DemoContent LoadDefault() => Load(Path.Combine(KitContent.Folder("demo"), FileName));

    public static DemoContent Load(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path));

    public static DemoContent Parse(string json, string file)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException ex)
        {
            throw new DemoContentException(file, $"line {(ex.LineNumber ?? 0) + 1}", "is not valid JSON: " + ex.Message);
        }
        using (document)
        {
            var f = new Fields(file);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new DemoContentException(file, "(root)", "must be an object");
            if (f.Number(root, "version", "version") != 1f) throw new DemoContentException(file, "version", "must be 1");

            var speedLabel = f.Text(root, "speedLabel", "speedLabel");
            try
            {
                _ = string.Format(CultureInfo.InvariantCulture, speedLabel, 1f);
            }
            catch (FormatException)
            {
                throw new DemoContentException(file, "speedLabel", "must be a format with one number, such as \"Speed {0:0.00}\"");
            }

            var speedObject = f.Object(root, "speed", "speed");
            var speed = new DemoSpeed(f.Number(speedObject, "min", "speed.min"), f.Number(speedObject, "max", "speed.max"), f.Number(speedObject, "start", "speed.start"));
            if (speed.Min < 0f || speed.Max <= speed.Min) throw new DemoContentException(file, "speed", "needs 0 <= min < max");
            if (speed.Start < speed.Min || speed.Start > speed.Max) throw new DemoContentException(file, "speed.start", "must lie between min and max");

            var effectsObject = f.Object(root, "effects", "effects");
            var effectSeconds = f.Positive(effectsObject, "seconds", "effects.seconds");
            var effects = f.List(effectsObject, "list", "effects.list", (item, field) =>
            {
                var preset = f.Text(item, "preset", field + ".preset");
                if (!Presets.TryGetValue(preset, out var settings))
                    throw new DemoContentException(file, field + ".preset", $"'{preset}' is not one of {string.Join(", ", Presets.Keys)}");
                // Shown from a few metres away, the smallest effects may be drawn larger than in play.
                var size = f.OptionalNumber(item, "size", field + ".size") ?? 1f;
                if (size <= 0f) throw new DemoContentException(file, field + ".size", "must be greater than 0");
                return new DemoEffect(f.Text(item, "caption", field + ".caption"), settings with { StartSize = settings.StartSize * size, EndSize = settings.EndSize * size });
            });

            var tracerObject = f.Object(root, "tracer", "tracer");
            var tracer = new DemoTracer(f.Positive(tracerObject, "seconds", "tracer.seconds"), f.Positive(tracerObject, "speed", "tracer.speed"), f.Positive(tracerObject, "range", "tracer.range"));

            var poses = f.List(root, "poses", "poses", (item, field) =>
            {
                var length = f.Positive(item, "length", field + ".length");
                var fireAt = f.OptionalNumber(item, "fireAt", field + ".fireAt");
                if (fireAt is < 0f or > 1f) throw new DemoContentException(file, field + ".fireAt", "must be between 0 and 1");
                return new DemoPose(
                    f.Text(item, "caption", field + ".caption"),
                    f.Pose(item, "pose", field + ".pose"),
                    length,
                    f.OptionalBool(item, "loop", field + ".loop") ?? true,
                    f.Positive(item, "seconds", field + ".seconds"),
                    item.TryGetProperty("leanPose", out _) ? f.Pose(item, "leanPose", field + ".leanPose") : (PoseKind?)null,
                    f.OptionalNumber(item, "lift", field + ".lift") ?? 0f,
                    fireAt);
            });

            return new DemoContent(
                f.Text(root, "title", "title"),
                f.Text(root, "posePrefix", "posePrefix"),
                f.Text(root, "effectPrefix", "effectPrefix"),
                speedLabel,
                f.Text(root, "clickButton", "clickButton"),
                speed, poses, effectSeconds, effects, tracer);
        }
    }

    private sealed class Fields(string file)
    {
        public JsonElement Object(JsonElement parent, string name, string field)
        {
            if (!parent.TryGetProperty(name, out var value)) throw Missing(field);
            return value.ValueKind == JsonValueKind.Object ? value : throw new DemoContentException(file, field, "must be an object");
        }

        public string Text(JsonElement parent, string name, string field)
        {
            if (!parent.TryGetProperty(name, out var value)) throw Missing(field);
            if (value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
                throw new DemoContentException(file, field, "must be a non-empty text");
            return value.GetString()!;
        }

        public float Number(JsonElement parent, string name, string field) =>
            OptionalNumber(parent, name, field) ?? throw Missing(field);

        public float Positive(JsonElement parent, string name, string field)
        {
            var value = Number(parent, name, field);
            return value > 0f ? value : throw new DemoContentException(file, field, "must be greater than 0");
        }

        public float? OptionalNumber(JsonElement parent, string name, string field)
        {
            if (!parent.TryGetProperty(name, out var value)) return null;
            if (value.ValueKind != JsonValueKind.Number || !float.IsFinite(value.GetSingle()))
                throw new DemoContentException(file, field, "must be a number");
            return value.GetSingle();
        }

        public bool? OptionalBool(JsonElement parent, string name, string field)
        {
            if (!parent.TryGetProperty(name, out var value)) return null;
            return value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw new DemoContentException(file, field, "must be true or false"),
            };
        }

        public PoseKind Pose(JsonElement parent, string name, string field)
        {
            var text = Text(parent, name, field);
            return Enum.TryParse<PoseKind>(text, ignoreCase: false, out var pose) && Enum.IsDefined(pose) && !char.IsDigit(text[0])
                ? pose
                : throw new DemoContentException(file, field, $"'{text}' is not a pose; poses are {string.Join(", ", Enum.GetNames<PoseKind>())}");
        }

        public List<T> List<T>(JsonElement parent, string name, string field, Func<JsonElement, string, T> read)
        {
            if (!parent.TryGetProperty(name, out var value)) throw Missing(field);
            if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() == 0)
                throw new DemoContentException(file, field, "must be a non-empty array");
            var items = new List<T>();
            foreach (var item in value.EnumerateArray())
            {
                var itemField = $"{field}[{items.Count}]";
                if (item.ValueKind != JsonValueKind.Object) throw new DemoContentException(file, itemField, "must be an object");
                items.Add(read(item, itemField));
            }
            return items;
        }

        private DemoContentException Missing(string field) => new(file, field, "is missing");
    }
}
