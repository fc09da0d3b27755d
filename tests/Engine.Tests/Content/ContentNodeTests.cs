/*
 * Checks the JSON reader used for content files, above all that each mistake is reported with its
 * file, the full path of the field and a plain reason. Two tables pair a small document with a
 * reading function and the expected error. Root parses first and leaves the reading to the caller,
 * while the Parse overload that takes a function runs it and then refuses any field it never
 * looked at. Further tests cover fallbacks, tolerated syntax and files that cannot be opened.
 */
using System.Numerics;
using Strikefall.Engine.Content;

namespace Strikefall.Engine.Tests.Content;

public sealed class ContentNodeTests
{
    /// <summary>
    /// The casing matters: "calm" is refused unless ignoreCase is set, and the error then lists the
    /// names in lower case. A number such as "1" is refused even then.
    /// </summary>
    private enum Mood { Calm, Angry }

    private static readonly string[] Sounds = ["rifle", "pistol"];

    /// <summary>
    /// Parse returns here before anything is read, so unread fields raise no error. A test using
    /// Root has to call AllowOnly to have unknown fields refused.
    /// </summary>
    private static ContentNode Root(string json) => ContentNode.Parse("unit.json", json);

    /// <summary>Each reads a file that is wrong in one place; the error must point at exactly that place.</summary>
    public static TheoryData<string, Action<ContentNode>, string, string> BadFiles => new()
    {
        { """{ }""", r => r.Int("count"), "count", "is missing" },
        { """{ "count": null }""", r => r.Int("count"), "count", "is missing" },
        { """{ "count": 2.5 }""", r => r.Int("count"), "count", "must be a whole number" },
        { """{ "count": 40 }""", r => r.Int("count", 1, 32), "count", "40 is outside 1 to 32" },
        { """{ "rate": "fast" }""", r => r.Float("rate", 1f), "rate", "must be a number" },
        { """{ "rate": 0.5 }""", r => r.Float("rate", 1f, 2f), "rate", "0.5 is outside 1 to 2" },
        { """{ "on": 1 }""", r => r.Bool("on", false), "on", "must be true or false" },
        { """{ "name": "  " }""", r => r.Text("name"), "name", "must be a non-empty text" },
        { """{ "mood": "calm" }""", r => r.Enum<Mood>("mood"), "mood", "'calm' is not one of Calm, Angry" },
        { """{ "mood": "1" }""", r => r.Enum<Mood>("mood", ignoreCase: true), "mood", "'1' is not one of calm, angry" },
        { """{ "sound": "boom" }""", r => r.Choice("sound", "rifle", Sounds), "sound", "'boom' is not one of rifle, pistol" },
        { """{ "tint": "red" }""", r => r.Color("tint"), "tint", "'red' is not a colour like \"#7a8b5c\"" },
        { """{ "squads": [ { "at": [1, 2, 3] }, { "at": [1, 2] } ] }""", r => { foreach (var s in r.Array("squads")) s.Vector3("at"); }, "squads[1].at", "must be three numbers [x, y, z]" },
        { """{ "squads": [ { "at": [1, "x", 3] } ] }""", r => r.Array("squads")[0].Vector3("at"), "squads[0].at[1]", "must be a number" },
        { """{ "squads": {} }""", r => r.Array("squads"), "squads", "must be a list" },
        { """{ "squads": [] }""", r => r.RequiredArray("squads", atLeast: 1), "squads", "must not be empty" },
        { """{ "squads": [ 3 ] }""", r => r.Array("squads")[0].Int("size"), "squads[0]", "must be an object" },
        { """{ "table": { "a": "bool", "b": 7 } }""", r => { foreach (var (_, v) in r.Get("table").Fields()) v.AsString(); }, "table.b", "must be a text" },
        { """{ "name": "x", "nmae": "y" }""", r => r.AllowOnly("name"), "nmae", "is not a known field" },
        { """[ 1 ]""", r => r.AsObject(), "(root)", "must be an object" },
        { """{ "at": [1, 2, 1e30] }""", r => r.Vector3("at", 1000f), "at", "[1, 2, 1E+30] is outside ±1000 on some axis" },
        { """{ "list": [1, 2, 3] }""", r => r.Array("list", atMost: 2), "list", "holds 3 items; at most 2 are allowed" },
        { """{ "text": "Level {0} of {5}" }""", r => r.Get("text").CheckPlaceholders(2, "{0} and {1}"), "text", "'Level {0} of {5}' has a placeholder that cannot be filled: it may use {0} and {1}" },
    };

    /// <summary>
    /// Each document has one field that its reading function never asks for, at the top level, in a
    /// nested object or in a list item. In the last case only "extra" is named, not "extra.deep",
    /// because the outermost unread field is the one reported.
    /// </summary>
    public static TheoryData<string, Func<ContentNode, object>, string> UnknownFields => new()
    {
        { """{ "fogDensity": 1, "fogDenisty": 2 }""", r => r.Float("fogDensity"), "fogDenisty" },
        { """{ "look": { "sky": "#000000", "skyy": 1 } }""", r => r.Get("look").Color("sky"), "look.skyy" },
        { """{ "list": [ { "a": 1 }, { "a": 1, "b": 2 } ] }""", r => r.Array("list").Select(i => i.Int("a")).ToList(), "list[1].b" },
        { """{ "extra": { "deep": 1 } }""", r => r.Has("other"), "extra" },
    };

    [Theory]
    [MemberData(nameof(UnknownFields))]
    public void A_field_no_reader_looked_at_is_refused_by_name(string json, Func<ContentNode, object> read, string field)
    {
        // The function itself succeeds on each document; the exception comes from the check for
        // unread fields that follows it.
        var error = Assert.Throws<ContentException>(() => ContentNode.Parse("unit.json", json, read));
        Assert.Equal(field, error.Field);
        Assert.Equal("is not a known field", error.Problem);
    }

    [Fact]
    public void A_reader_that_skips_an_entry_with_an_unknown_field_reports_it_once_and_keeps_the_rest()
    {
        var problems = new List<ContentException>();
        var kept = ContentNode.Parse("unit.json", """{ "list": [ { "a": 1 }, { "a": 2, "b": { "deep": 3 } }, { "a": 4 } ] }""", r =>
        {
            var values = new List<int>();
            foreach (var item in r.Array("list"))
            {
                // AllowOnly throws before Int runs, so the second item adds no value and the loop
                // goes on to the third.
                try { values.Add(item.AllowOnly("a").Int("a")); }
                catch (ContentException ex) { problems.Add(ex); }
            }
            return values;
        });
        Assert.Equal([1, 4], kept);
        // The item's unknown field has already been reported by AllowOnly, so the final check must
        // neither raise it again nor complain about "deep" inside it.
        Assert.Equal("list[1].b", Assert.Single(problems).Field);
    }

    [Fact]
    public void Optional_fields_asked_about_and_tables_read_by_name_are_known()
    {
        // The sum is 2 + (1 + 2) + 0 = 5. A null field counts as absent, so Has gives false and
        // the 100 is not added, yet asking is enough to make "skip" known. Going through Fields
        // does the same for each entry of the table.
        var read = ContentNode.Parse("unit.json", """{ "rate": 2, "table": { "a": 1, "b": 2 }, "skip": null }""", r =>
            r.Float("rate", 1f) + r.Get("table").Fields().Sum(f => f.Value.AsFloat()) + (r.Has("skip") ? 100f : 0f));
        Assert.Equal(5f, read);
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_field_is_named_with_its_file_and_full_path(string json, Action<ContentNode> read, string field, string problem)
    {
        // The reading function runs inside the assertion because most cases parse without trouble
        // and fail only when the field is read.
        var error = Assert.Throws<ContentException>(() => read(Root(json)));
        Assert.Equal("unit.json", error.File);
        Assert.Equal(field, error.Field);
        Assert.Equal(problem, error.Problem);
        // The message is built from the three parts, for example "unit.json: count is missing".
        Assert.Equal($"unit.json: {field} {problem}", error.Message);
    }

    [Fact]
    public void Broken_json_names_the_line()
    {
        var error = Assert.Throws<ContentException>(() => Root("{\n  // a comment is fine\n  \"a\": 1,\n  oops\n}"));
        Assert.Equal("line 4", error.Field);
        Assert.StartsWith("is not valid JSON", error.Problem);
    }

    [Fact]
    public void Missing_optional_fields_take_their_fallbacks_and_present_ones_are_read()
    {
        // The trailing commas after the last list item and the last field are deliberate: the
        // reader must accept them.
        var root = Root("""{ "count": 3, "mood": "angry", "at": [1, 2, 3], "tint": "#ff0000", "on": false, "list": [ 1, 2, ], }""");

        // With three numbers the first is the fallback and the other two are the allowed range;
        // with only two, as in the table of bad files, they are the range and the field is
        // required.
        Assert.Equal(3, root.Int("count", 1, 0, 10));
        Assert.Equal(7, root.Int("other", 7, 0, 10));
        // The fallback 2.5 lies outside 0 to 1 and is still returned, so the range applies only to
        // values present in the file.
        Assert.Equal(2.5f, root.Float("rate", 2.5f, 0f, 1f));
        Assert.True(root.Bool("missing", true));
        Assert.False(root.Bool("on", true));
        Assert.Equal(Mood.Angry, root.Enum<Mood>("mood", ignoreCase: true));
        Assert.Equal(new Vector3(1, 2, 3), root.Vector3("at"));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), root.Color("tint"));
        Assert.Equal("pistol", root.Choice("sound", "pistol", Sounds));
        Assert.Empty(root.Array("nothing"));
        // The trailing comma does not add an empty third item.
        Assert.Equal(2, root.Array("list").Count);
    }

    [Fact]
    public void An_unreadable_file_is_a_content_error_naming_it()
    {
        // The first path is the one opened and the second is the name shown in errors, so a
        // message need not reveal where the file lies on disk.
        var error = Assert.Throws<ContentException>(() => ContentNode.Load("/nowhere/unit.json", "content/unit.json"));
        Assert.Equal("content/unit.json", error.File);
        Assert.StartsWith("cannot be read", error.Problem);
    }
}
