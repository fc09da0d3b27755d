using System.Collections;
using System.Globalization;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Level.Hud;

namespace Strikefall.Game.Level;

/// <summary>
/// A countdown on a text: whole seconds down, red and bold italic once less than half is left, and
/// the level fails when it shows exactly zero. Another component ends it by setting <see cref="Stop"/>.
/// </summary>
#pragma warning disable IDE1006 // the game's historical member names are kept as they are
public sealed class TimeScript : Behaviour
{
    private static readonly WaitSeconds Tick = Wait.Seconds(1f);
    private static readonly WaitSeconds FailCheck = Wait.Seconds(0.5f);
    private static readonly string?[] Clocks = new string?[100 * 100];
    private static readonly string[] TwoDigits = Enumerable.Range(0, 100).Select(i => i.ToString("00", CultureInfo.InvariantCulture)).ToArray();

    public Text? TimerText;

    /// <summary>Seconds left; the scene gives a whole number to start from.</summary>
    public float TimerVal;
    public float intialTimerVal;
    public bool mm_ss;
    public bool Stop;
    public float minutes;
    public float seconds;

    /// <summary>Shown in the fail dialog when the time runs out; empty shows none.</summary>
    public string FailReason = string.Empty;

    protected override void OnEnable()
    {
        StartRoutine(TimeCounter());
        StartRoutine(delayedLevelFail());
    }

    protected override void Start()
    {
        Show(TimerVal);
        intialTimerVal = TimerVal;
        if (TimerText is null) return;
        TimerText.Color = Color.White;
        TimerText.Style = FontStyle.Normal;
    }

    public IEnumerator TimeCounter()
    {
        while (true)
        {
            yield return Tick;
            if (!Stop) TimerVal -= 1f;
            if (mm_ss)
            {
                minutes = MathF.Floor(TimerVal / 60f);
                seconds = TimerVal % 60f;
                if (!Stop && TimerText is not null) TimerText.Value = MinutesAndSeconds(minutes, seconds);
            }
            else if (!Stop)
            {
                Show(TimerVal);
            }
            if (TimerVal < intialTimerVal / 2f && TimerText is not null)
            {
                TimerText.Color = Color.Red;
                TimerText.Style = FontStyle.BoldItalic;
            }
        }
    }

    public IEnumerator delayedLevelFail()
    {
        while (true)
        {
            yield return FailCheck;
            if (TimerVal != 0f || Gameplay_Script_Handler.gsh is not { } gsh || gsh.LevelEnding) continue;
            if (FailReason.Length > 0) gsh.ShowFailReason(FailReason);
            gsh.level_fail_dailoug();
        }
    }

    /// <summary>"{0:00}:{1:00}" of the two values rounded to whole numbers; 95 seconds read 01:35.</summary>
    public static string MinutesAndSeconds(float minutes, float seconds)
    {
        var (m, s) = (MathF.Round(minutes), MathF.Round(seconds));
        // A running clock shows each text once a second: each is made once and kept.
        if (m is >= 0f and < 100f && s is >= 0f and < 100f) return Clocks[(int)m * 100 + (int)s] ??= Pad(m) + ":" + Pad(s);
        return Pad(m) + ":" + Pad(s);
    }

    private static string Pad(float value) =>
        value is >= 0f and < 100f ? TwoDigits[(int)value] : value.ToString("00", CultureInfo.InvariantCulture);

    private void Show(float value)
    {
        if (TimerText is not null)
            TimerText.Value = value == MathF.Floor(value) && value is >= 0f and < 1000f ? NumberTexts.Of((int)value) : value.ToString(CultureInfo.InvariantCulture);
    }
}
#pragma warning restore IDE1006
