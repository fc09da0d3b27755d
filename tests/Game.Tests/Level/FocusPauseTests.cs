/*
 * Tells the world that the application lost its window and checks the reaction of a running level.
 * In play the level opens its own pause dialog and frees the cursor; under another dialog it
 * leaves things as they are.
 */
namespace Strikefall.Game.Tests.Level;

public sealed class FocusPauseTests
{
    [Fact]
    public void Losing_the_window_pauses_a_running_level_through_its_own_pause_and_frees_the_cursor()
    {
        var f = new GameplayFixture(2, unlocked: 2);
        f.StartPlaying();
        f.Step();
        // The cursor has to be locked first, or finding it free later would prove nothing.
        Assert.True(f.World.Input.CursorLocked);

        f.World.NotifyApplicationPause(true);
        f.Step();

        Assert.True(f.Shown(f.Gsh.pause_dailoug));
        Assert.False(f.World.Input.CursorLocked);
        Assert.True(f.World.Input.CursorVisible);

        // Coming back leaves the game paused for the player to resume; losing it again does not resume it.
        f.World.NotifyApplicationPause(false);
        // A handler that toggled the pause would resume the game here.
        f.World.NotifyApplicationPause(true);
        f.StepSeconds(1f);
        Assert.True(f.Shown(f.Gsh.pause_dailoug));
    }

    [Fact]
    public void Losing_the_window_under_another_dialog_leaves_that_dialog_alone()
    {
        var f = new GameplayFixture(2, unlocked: 2);
        f.StepSeconds(2.1f);
        Assert.True(f.Shown(f.Gsh.objective_dailoug));

        f.World.NotifyApplicationPause(true);
        f.Step();

        Assert.False(f.Shown(f.Gsh.pause_dailoug));
        Assert.True(f.Shown(f.Gsh.objective_dailoug));
    }
}
