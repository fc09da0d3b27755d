using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;

namespace Strikefall.Game.State;

/// <summary>
/// Tells the player, once per run and over every scene, when the stored progress cannot be read
/// or saved and where it lives. It lets the pointer through and goes away by itself.
/// </summary>
public sealed class PreferencesNotice : Behaviour
{
    public const float ShownSeconds = 12f;

    private Text? _text;
    private SceneObject? _banner;
    private double _hideAt = double.NaN;

    /// <summary>What the player was told, or null before anything went wrong.</summary>
    public string? Shown { get; private set; }

    public bool IsVisible => _banner is { ActiveSelf: true };

    public static PreferencesNotice Create(World world)
    {
        var canvas = world.CreateCanvas("PreferencesNotice", sortOrder: 10_000);
        world.Scenes.KeepAcrossLoads(canvas.SceneObject);
        var banner = canvas.CreateUiChild("Banner").Place(new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(1160f, 80f));
        var panel = banner.SceneObject.AddComponent<Panel>();
        panel.Color = new Color(0.35f, 0.06f, 0.04f, 0.92f);
        panel.RaycastTarget = false;
        var text = banner.CreateUiChild("Text").Stretch(14f).SceneObject.AddComponent<Text>();
        text.FontSize = 20f;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = new Color(1f, 0.95f, 0.88f);
        banner.SceneObject.SetActive(false);
        var notice = canvas.SceneObject.AddComponent<PreferencesNotice>();
        notice._banner = banner.SceneObject;
        notice._text = text;
        return notice;
    }

    protected override void Update()
    {
        if (Shown is null)
        {
            if (World.Preferences.Problem is not { } problem) return;
            Shown = problem;
            _text!.Value = problem;
            _banner!.SetActive(true);
            _hideAt = World.Time.UnscaledTimeAsDouble + ShownSeconds;
        }
        else if (IsVisible && World.Time.UnscaledTimeAsDouble >= _hideAt)
        {
            _banner!.SetActive(false);
        }
    }
}
