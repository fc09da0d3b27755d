/*
 * Breaks the shipped demo file one snippet at a time and checks that DemoContentReader.Parse
 * refuses it with a ContentException that names the file and the field. The text is read once and
 * shared; each case works on its own changed copy.
 */
using Strikefall.Engine.Content;
using Strikefall.Game.Content.Demo;
using Strikefall.Kits.Character;

namespace Strikefall.Game.Tests.Content;

public sealed class DemoContentTests
{
    private static readonly string Shipped = File.ReadAllText(Path.Combine(KitContent.Folder("demo"), DemoContentReader.FileName));

    /// <summary>
    /// Each row holds a snippet of the shipped file, its faulty replacement and the path of the
    /// field that must be blamed. An empty replacement removes the field.
    /// </summary>
    [Theory]
    [InlineData("\"pose\": \"Walk\"", "\"pose\": \"Stroll\"", "poses[2].pose")]
    [InlineData("\"fireAt\": 0.05", "\"fireAt\": 1.5", "poses[5].fireAt")]
    [InlineData("\"length\": 0.7", "\"length\": 0", "poses[3].length")]
    [InlineData("\"preset\": \"Sparks\"", "\"preset\": \"Fireworks\"", "effects.list[2].preset")]
    [InlineData("\"size\": 3", "\"size\": -1", "effects.list[2].size")]
    [InlineData("\"max\": 2,", "", "speed.max")]
    [InlineData("\"start\": 1", "\"start\": 3", "speed.start")]
    [InlineData("{0:0.00}", "{speed}", "speedLabel")]
    [InlineData("\"seconds\": 0.9", "\"seconds\": \"soon\"", "tracer.seconds")]
    [InlineData("\"max\": 2,", "\"max\": 50,", "speed.max")]
    [InlineData("\"seconds\": 0.9", "\"seconds\": 600", "tracer.seconds")]
    [InlineData("\"range\": 14", "\"range\": 1e6", "tracer.range")]
    [InlineData("\"size\": 3", "\"size\": 30", "effects.list[2].size")]
    [InlineData("\"lift\": 0.8", "\"lift\": 80", "poses[9].lift")]
    public void A_faulty_field_is_reported_with_the_file_and_its_name(string shipped, string faulty, string field)
    {
        // Without this check, a snippet that no longer occurs in the shipped file would leave
        // Replace with nothing to do, and the failure would be hard to understand.
        Assert.Contains(shipped, Shipped);
        var error = Assert.Throws<ContentException>(() => DemoContentReader.Parse(Shipped.Replace(shipped, faulty), "demo.json"));
        Assert.Equal(field, error.Field);
        Assert.StartsWith("demo.json: " + field, error.Message);
    }

    [Fact]
    public void Broken_json_names_the_line()
    {
        var error = Assert.Throws<ContentException>(() => DemoContentReader.Parse("{\n  \"version\": 1,\n  oops\n}", "demo.json"));
        Assert.Equal("line 3", error.Field);
    }
}
