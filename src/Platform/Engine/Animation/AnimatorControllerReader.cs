using System.Globalization;
using System.Text.Json;

namespace Strikefall.Engine;

/// <summary>
/// Reads a controller from JSON:
/// <code>
/// { "name": "Enemy", "entry": "Idle",
///   "parameters": { "IsRun": "bool", "RunType": "float", "Para": "trigger" },
///   "states": [ { "name": "Run", "pose": "Run", "length": 0.7, "loop": true,
///                 "blend": { "parameter": "vertical", "pose": "FreeFallForward" },
///                 "events": [ { "name": "Step", "at": 0.5 } ], "onEnter": { "IsWalk": false } } ],
///   "transitions": [ { "from": "any", "to": "Run", "when": [ "IsRun", "!IsHited", "RunType &lt; 0.5" ],
///                      "blend": 0.2, "afterEnd": false } ] }
/// </code>
/// Every fault is reported with the file and the field it lies in.
/// </summary>
public static class AnimatorControllerReader
{
    public static AnimatorController Load(string path) => Parse(System.IO.File.ReadAllText(path), Path.GetFileName(path));

    public static AnimatorController Parse(string json, string file)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException ex)
        {
            throw new AnimatorControllerFormatException(file, $"line {(ex.LineNumber ?? 0) + 1}", "not valid JSON: " + ex.Message);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Fail(file, "(root)", "must be an object");
            var name = RequiredString(root, "name", file, "name");

            var parameters = new List<AnimatorParameter>();
            if (root.TryGetProperty("parameters", out var parameterList))
            {
                if (parameterList.ValueKind != JsonValueKind.Object) throw Fail(file, "parameters", "must be an object of name: type");
                foreach (var p in parameterList.EnumerateObject())
                {
                    var type = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : null;
                    parameters.Add(new AnimatorParameter(p.Name, type switch
                    {
                        "bool" => AnimatorParameterType.Bool,
                        "float" => AnimatorParameterType.Float,
                        "trigger" => AnimatorParameterType.Trigger,
                        _ => throw Fail(file, $"parameters.{p.Name}", "must be \"bool\", \"float\" or \"trigger\""),
                    }));
                }
            }
            int ParameterOf(string parameterName, string field)
            {
                var index = parameters.FindIndex(p => p.Name == parameterName);
                return index >= 0 ? index : throw Fail(file, field, $"unknown parameter '{parameterName}'");
            }

            if (!root.TryGetProperty("states", out var stateList) || stateList.ValueKind != JsonValueKind.Array || stateList.GetArrayLength() == 0)
                throw Fail(file, "states", "must be a non-empty array");
            var stateNames = new List<string>();
            foreach (var s in stateList.EnumerateArray())
            {
                var field = $"states[{stateNames.Count}]";
                var stateName = RequiredString(s, "name", file, field + ".name");
                if (stateNames.Contains(stateName)) throw Fail(file, field + ".name", $"state '{stateName}' is defined twice");
                stateNames.Add(stateName);
            }

            var states = new List<AnimatorState>();
            var i = 0;
            foreach (var s in stateList.EnumerateArray())
            {
                var field = $"states[{i++}]";
                if (s.ValueKind != JsonValueKind.Object) throw Fail(file, field, "must be an object");
                var pose = ParsePose(RequiredString(s, "pose", file, field + ".pose"), file, field + ".pose");
                var length = OptionalNumber(s, "length", 1f, file, field + ".length");
                if (length <= 0f) throw Fail(file, field + ".length", "must be greater than 0");
                var loop = OptionalBool(s, "loop", true, file, field + ".loop");
                var events = new List<AnimationEventMark>();
                {
                    var e = 0;
                    foreach (var ev in Items(s, "events", file, field + ".events"))
                    {
                        var eventField = $"{field}.events[{e++}]";
                        var at = OptionalNumber(ev, "at", 0f, file, eventField + ".at");
                        if (at is < 0f or > 1f) throw Fail(file, eventField + ".at", "must be between 0 and 1");
                        events.Add(new AnimationEventMark(RequiredString(ev, "name", file, eventField + ".name"), at));
                    }
                }
                var blendParameter = -1;
                var blendPose = PoseKind.Idle;
                if (s.TryGetProperty("blend", out var blend))
                {
                    blendParameter = ParameterOf(RequiredString(blend, "parameter", file, field + ".blend.parameter"), field + ".blend.parameter");
                    if (parameters[blendParameter].Type != AnimatorParameterType.Float)
                        throw Fail(file, field + ".blend.parameter", "must name a float parameter");
                    blendPose = ParsePose(RequiredString(blend, "pose", file, field + ".blend.pose"), file, field + ".blend.pose");
                }
                List<(int, bool)>? onEnter = null;
                if (s.TryGetProperty("onEnter", out var enter))
                {
                    onEnter = new List<(int, bool)>();
                    foreach (var set in enter.EnumerateObject())
                    {
                        var setField = $"{field}.onEnter.{set.Name}";
                        var p = ParameterOf(set.Name, setField);
                        if (set.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail(file, setField, "must be true or false");
                        onEnter.Add((p, set.Value.GetBoolean()));
                    }
                }
                states.Add(new AnimatorState(stateNames[states.Count], pose, length, loop, events, blendParameter, blendPose, onEnter));
            }

            int StateOf(string stateName, string field)
            {
                var index = stateNames.IndexOf(stateName);
                return index >= 0 ? index : throw Fail(file, field, $"unknown state '{stateName}'");
            }

            var transitions = new List<AnimatorTransition>();
            {
                var t = 0;
                foreach (var tr in Items(root, "transitions", file, "transitions"))
                {
                    var field = $"transitions[{t++}]";
                    var fromName = RequiredString(tr, "from", file, field + ".from");
                    var from = fromName == "any" ? AnimatorController.AnyState : StateOf(fromName, field + ".from");
                    var to = StateOf(RequiredString(tr, "to", file, field + ".to"), field + ".to");
                    var conditions = new List<AnimatorCondition>();
                    {
                        var c = 0;
                        foreach (var cond in Items(tr, "when", file, field + ".when"))
                        {
                            var condField = $"{field}.when[{c++}]";
                            if (cond.ValueKind != JsonValueKind.String) throw Fail(file, condField, "must be a text");
                            conditions.Add(ParseCondition(cond.GetString()!, parameters, file, condField));
                        }
                    }
                    var blendSeconds = OptionalNumber(tr, "blend", 0.25f, file, field + ".blend");
                    if (blendSeconds < 0f) throw Fail(file, field + ".blend", "must not be negative");
                    transitions.Add(new AnimatorTransition(from, to, conditions, blendSeconds, OptionalBool(tr, "afterEnd", false, file, field + ".afterEnd")));
                }
            }

            var entry = root.TryGetProperty("entry", out _) ? StateOf(RequiredString(root, "entry", file, "entry"), "entry") : 0;
            return new AnimatorController(name, parameters, states, transitions, entry);
        }
    }

    private static AnimatorCondition ParseCondition(string text, List<AnimatorParameter> parameters, string file, string field)
    {
        text = text.Trim();
        var test = ConditionTest.IsTrue;
        var threshold = 0f;
        var name = text;
        var op = text.IndexOfAny(['<', '>']);
        if (op >= 0)
        {
            test = text[op] == '>' ? ConditionTest.Greater : ConditionTest.Less;
            name = text[..op].Trim();
            if (!float.TryParse(text[(op + 1)..].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out threshold))
                throw Fail(file, field, $"'{text}' needs a number after '{text[op]}'");
        }
        else if (text.StartsWith('!'))
        {
            test = ConditionTest.IsFalse;
            name = text[1..].Trim();
        }
        var index = parameters.FindIndex(p => p.Name == name);
        if (index < 0) throw Fail(file, field, $"unknown parameter '{name}'");
        var isFloat = parameters[index].Type == AnimatorParameterType.Float;
        if (isFloat != (op >= 0))
            throw Fail(file, field, isFloat ? $"float '{name}' needs '<' or '>' and a number" : $"'{name}' is not a float and takes no comparison");
        return new AnimatorCondition(index, test, threshold);
    }

    private static IEnumerable<JsonElement> Items(JsonElement element, string property, string file, string field)
    {
        if (!element.TryGetProperty(property, out var value)) return [];
        if (value.ValueKind != JsonValueKind.Array) throw Fail(file, field, "must be an array");
        return value.EnumerateArray();
    }

    private static PoseKind ParsePose(string text, string file, string field) =>
        Enum.TryParse<PoseKind>(text, ignoreCase: false, out var pose) && Enum.IsDefined(pose)
            ? pose
            : throw Fail(file, field, $"unknown pose '{text}'; poses are {string.Join(", ", Enum.GetNames<PoseKind>())}");

    private static string RequiredString(JsonElement element, string property, string file, string field)
    {
        if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty(property, out var value))
            throw Fail(file, field, "is missing");
        if (value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
            throw Fail(file, field, "must be a non-empty text");
        return value.GetString()!;
    }

    private static float OptionalNumber(JsonElement element, string property, float fallback, string file, string field)
    {
        if (!element.TryGetProperty(property, out var value)) return fallback;
        if (value.ValueKind != JsonValueKind.Number) throw Fail(file, field, "must be a number");
        return value.GetSingle();
    }

    private static bool OptionalBool(JsonElement element, string property, bool fallback, string file, string field)
    {
        if (!element.TryGetProperty(property, out var value)) return fallback;
        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail(file, field, "must be true or false");
        return value.GetBoolean();
    }

    private static AnimatorControllerFormatException Fail(string file, string field, string problem) => new(file, field, problem);
}
