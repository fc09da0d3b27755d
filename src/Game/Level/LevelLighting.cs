using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Audio;
using Strikefall.Game.Content;

namespace Strikefall.Game.Level;

/// <summary>The scene-wide sky, fog, ambient light and sun of the level about to be played.</summary>
internal static class LevelLighting
{
    public static void Apply(World world, LevelDefinition? level)
    {
        var settings = world.Rendering.Settings;
        var sunAngles = new Vector3(50f, -30f, 0f);
        var sunColour = Color.White;
        if (level is not null)
        {
            var look = level.Look;
            settings.SkyTopColor = look.SkyTop;
            settings.SkyHorizonColor = look.SkyHorizon;
            settings.FogColor = look.FogColor;
            settings.FogDensity = look.FogDensity;
            settings.AmbientColor = look.Ambient;
            settings.GroundColor = look.TerrainColor;
            sunAngles = look.SunAngles;
            sunColour = look.SunColor ?? sunColour;
            settings.CloudCover = look.CloudCover;
        }
        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = Euler.ToQuaternion(sunAngles);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.1f;
        light.Color = sunColour;

        // Takes over when the level root, and the player's camera with it, is switched off behind
        // the end dialogs: it keeps the player's last view, and its listener hears the end sting.
        var backdrop = world.CreateObject("BackdropCamera");
        backdrop.Transform.Position = new Vector3(0f, 10f, -30f);
        backdrop.Transform.Rotation = Euler.ToQuaternion(10f, 0f, 0f);
        backdrop.AddComponent<Camera>().Depth = -100f;
        backdrop.AddComponent<AudioListener>();
        backdrop.AddComponent<FollowMainCamera>();
    }
}
