/*
 * Turns controller JSON into an AnimatorController, replacing parameter and state names by their
 * positions in lists. Load reads the text and passes it to Parse, which runs Read on the root
 * node. Read takes parameters, state names, states, transitions and entry in that order, because
 * later steps look up positions that earlier ones filled. ParseCondition handles one transition
 * test at a time. The first fault throws, so a caller gets a whole controller or none.
 */
using System.Globalization;
using Strikefall.Engine.Content;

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
    public static AnimatorController Load(string path)
    {
        var display = ContentSearch.DisplayName(path);
        return Parse(ContentNode.ReadText(path, display), display);
    }

    public static AnimatorController Parse(string json, string file) => ContentNode.Parse(file, json, Read);

    private static AnimatorController Read(ContentNode root)
    {
        root = root.AsObject();
        var name = root.Text("name");

        // A parameter's position in this list is the index that states and transitions store, so
        // entries must only be appended. Without a "parameters" field the list stays empty and any
        // later reference to a parameter throws.
        var parameters = new List<AnimatorParameter>();
        if (root.Has("parameters"))
        {
            var table = root.Get("parameters");
            if (!table.IsObject) throw table.Error("must be an object of name: type");
            // A type that is not a string becomes null and falls to the last arm, so 3 or true
            // gets the same message as an unknown word.
            foreach (var (parameterName, type) in table.Fields())
                parameters.Add(new AnimatorParameter(parameterName, (type.IsString ? type.AsString() : null) switch
                {
                    "bool" => AnimatorParameterType.Bool,
                    "float" => AnimatorParameterType.Float,
                    "trigger" => AnimatorParameterType.Trigger,
                    _ => throw type.Error("must be \"bool\", \"float\" or \"trigger\""),
                }));
        }
        // Reads the list built above, so it can only be used once the parameter table is complete.
        // The match is case-sensitive.
        int ParameterOf(ContentNode field)
        {
            var parameterName = field.AsText();
            var index = parameters.FindIndex(p => p.Name == parameterName);
            return index >= 0 ? index : throw field.Error($"unknown parameter '{parameterName}'");
        }

        var stateList = root.RequiredArray("states", atLeast: 1);
        // Names are gathered before the states are built, so duplicates are refused first. The
        // next loop walks the same array in the same order, which keeps a name's position here
        // equal to its state's index.
        var stateNames = new List<string>();
        foreach (var s in stateList)
        {
            var stateName = s.Text("name");
            if (stateNames.Contains(stateName)) throw s.Error("name", $"state '{stateName}' is defined twice");
            stateNames.Add(stateName);
        }

        var states = new List<AnimatorState>();
        foreach (var s in stateList)
        {
            var pose = ParsePose(s.Get("pose"));
            // Clips are seconds long; a minute is past any pose the game plays.
            var length = s.Float("length", 1f, 0f, 60f);
            // Zero lies on the edge of the range passed above, so it is refused here.
            if (length <= 0f) throw s.Error("length", "must be greater than 0");
            var events = new List<AnimationEventMark>();
            foreach (var ev in s.Array("events"))
            {
                var at = ev.Float("at", 0f);
                if (at is < 0f or > 1f) throw ev.Error("at", "must be between 0 and 1");
                events.Add(new AnimationEventMark(ev.Text("name"), at));
            }
            // An index of -1 marks a state without a blend; the Idle pose beside it is then only a
            // filler.
            var blendParameter = -1;
            var blendPose = PoseKind.Idle;
            if (s.Has("blend"))
            {
                var blend = s.Get("blend");
                blendParameter = ParameterOf(blend.Get("parameter"));
                // The index is already known to be valid here, since ParameterOf throws on an
                // unknown name.
                if (parameters[blendParameter].Type != AnimatorParameterType.Float)
                    throw blend.Error("parameter", "must name a float parameter");
                blendPose = ParsePose(blend.Get("pose"));
            }
            // Stays null when the field is absent; an empty object gives an empty list instead.
            List<(int, bool)>? onEnter = null;
            if (s.Has("onEnter"))
            {
                onEnter = new List<(int, bool)>();
                foreach (var (parameterName, value) in s.Get("onEnter").Fields())
                {
                    // The parameter name is the field's key here, not its text, so ParameterOf
                    // cannot do this lookup; the error is pinned to the value's node.
                    var index = parameters.FindIndex(p => p.Name == parameterName);
                    if (index < 0) throw value.Error($"unknown parameter '{parameterName}'");
                    onEnter.Add((index, value.AsBool()));
                }
            }
            // The count is read before the add, so it is the index of the state being built and
            // picks that state's own name.
            states.Add(new AnimatorState(stateNames[states.Count], pose, length, s.Bool("loop", true), events, blendParameter, blendPose, onEnter));
        }

        int StateOf(ContentNode field)
        {
            var stateName = field.AsText();
            var index = stateNames.IndexOf(stateName);
            return index >= 0 ? index : throw field.Error($"unknown state '{stateName}'");
        }

        var transitions = new List<AnimatorTransition>();
        foreach (var tr in root.Array("transitions"))
        {
            var fromField = tr.Get("from");
            // The word "any" is tested before the state names, so as a source it means every state
            // even if a state bears that name. As a target it is looked up like any other name.
            var from = fromField.AsText() == "any" ? AnimatorController.AnyState : StateOf(fromField);
            var to = StateOf(tr.Get("to"));
            var conditions = new List<AnimatorCondition>();
            foreach (var condition in tr.Array("when"))
                conditions.Add(ParseCondition(condition, parameters));
            var blendSeconds = tr.Float("blend", 0.25f, 0f, 10f);
            transitions.Add(new AnimatorTransition(from, to, conditions, blendSeconds, tr.Bool("afterEnd", false)));
        }

        // Without an entry the first state is used; it exists because the states array must hold
        // at least one.
        var entry = root.Has("entry") ? StateOf(root.Get("entry")) : 0;
        return new AnimatorController(name, parameters, states, transitions, entry);
    }

    /// <summary>
    /// Accepts three forms: "IsRun", "!IsHited" and "RunType &lt; 0.5". In the last the operator is
    /// found at position 8, which leaves the name "RunType", the test Less and the threshold 0.5.
    /// </summary>
    private static AnimatorCondition ParseCondition(ContentNode field, List<AnimatorParameter> parameters)
    {
        var text = field.AsString().Trim();
        var test = ConditionTest.IsTrue;
        var threshold = 0f;
        var name = text;
        var op = text.IndexOfAny(['<', '>']);
        if (op >= 0)
        {
            test = text[op] == '>' ? ConditionTest.Greater : ConditionTest.Less;
            name = text[..op].Trim();
            // Invariant culture makes "0.5" read alike under every regional setting. Only one
            // character counts as the operator, so "RunType <= 0.5" leaves "= 0.5", which is no
            // number, and throws.
            if (!float.TryParse(text[(op + 1)..].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out threshold))
                throw field.Error($"'{text}' needs a number after '{text[op]}'");
        }
        else if (text.StartsWith('!'))
        {
            test = ConditionTest.IsFalse;
            name = text[1..].Trim();
        }
        var index = parameters.FindIndex(p => p.Name == name);
        if (index < 0) throw field.Error($"unknown parameter '{name}'");
        var isFloat = parameters[index].Type == AnimatorParameterType.Float;
        // A float must come with a comparison, and a bool or trigger must come without one. This
        // also refuses "!RunType" for a float, as that form has no operator.
        if (isFloat != (op >= 0))
            throw field.Error(isFloat ? $"float '{name}' needs '<' or '>' and a number" : $"'{name}' is not a float and takes no comparison");
        return new AnimatorCondition(index, test, threshold);
    }

    private static PoseKind ParsePose(ContentNode field) => field.AsEnum<PoseKind>();
}
