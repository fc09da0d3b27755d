/*
 * Builds a scene from faulty demo content inside ContentErrorScreen.Guard and checks that the
 * notice replaces the scene and the log names the file and field.
 */
using Strikefall.Engine.Content;
using Strikefall.Game.Content;
using Strikefall.Game.Content.Demo;

namespace Strikefall.Game.Tests.Content;

public sealed class ContentErrorScreenTests
{
    [Fact]
    public void A_development_scene_with_broken_content_shows_the_notice_and_drops_what_it_had_built()
    {
        var host = new GameTestHost();
        host.Scene.LoadScene("Dev", ContentErrorScreen.Guard(w =>
        {
            // Made before Parse throws, so its absence afterwards proves that the half-built scene
            // was cleared.
            w.CreateObject("HalfBuilt");
            DemoScene.Build(w, DemoContentReader.Parse("""{ "version": 1, "speedLabel": "Speed {3}" }""", "content/demo/demo.json"));
        }));
        host.Scene.Step();

        Assert.NotNull(host.World.Find("ContentError"));
        Assert.Null(host.World.Find("HalfBuilt"));
        Assert.True(host.Log.Contains("content/demo/demo.json: speedLabel"));
    }
}
