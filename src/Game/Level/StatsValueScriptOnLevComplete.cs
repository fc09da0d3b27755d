using System.Globalization;
using Strikefall.Engine;
using Strikefall.Engine.UI;

namespace Strikefall.Game.Level;

/// <summary>
/// Fills the level-complete dialog's statistics the moment it opens: remaining health from the
/// health bar, the level's counted kills, and head shots and accuracy drawn within fixed bounds.
/// </summary>
#pragma warning disable IDE1006 // the game's historical member names are kept as they are
public sealed class StatsValueScriptOnLevComplete : Behaviour
{
    public List<SceneObject> Stats = new();
    public Text? HealthText;
    public Text? HeadShotText;
    public Text? KillCountText;
    public Text? AccuracyText;

    /// <summary>The heads-up health bar; its fill amount is the player's remaining health.</summary>
    public Image? Health;

    protected override void OnEnable()
    {
        var gsh = Gameplay_Script_Handler.gsh;
        if (gsh is null || gsh.selectedLevel_Prefs == 1) return;
        foreach (var row in Stats) row.SetActive(true);
        var culture = CultureInfo.InvariantCulture;
        var total = gsh.CurrentLevel?.TotalNoEnemies ?? 0;
        if (HealthText is not null) HealthText.Value = ((Health?.FillAmount ?? 0f) * 100f).ToString(culture) + " % ";
        var r = World.Random.Range(0, total);
        if (HeadShotText is not null) HeadShotText.Value = (r == 0 ? 0 : total / r).ToString(culture);
        if (KillCountText is not null) KillCountText.Value = total.ToString(culture);
        if (AccuracyText is not null) AccuracyText.Value = World.Random.Range(62, 91).ToString(culture) + " % ";
    }
}
#pragma warning restore IDE1006
