/*
 * Checks what happens when a frame hook registers another hook of the same phase while that phase
 * is running.
 */
using Strikefall.Engine;

namespace Strikefall.Engine.Tests.Core;

public sealed class FrameHookTests
{
    [Theory]
    [InlineData(-10)] // before the hook that adds it
    [InlineData(10)] // after it
    public void AHookAddedByAHookRunsNoHookTwiceAndJoinsByItsOrder(int order)
    {
        var world = new World();
        var ran = new List<string>();
        var added = false;
        world.AddHook(FramePhase.FrameStart, -20, () => ran.Add("first"));
        world.AddHook(FramePhase.FrameStart, 0, () =>
        {
            ran.Add("adder");
            if (added) return;
            added = true;
            world.AddHook(FramePhase.FrameStart, order, () => ran.Add("new"));
        });
        world.AddHook(FramePhase.FrameStart, 20, () => ran.Add("last"));

        world.Step(1f / 60f);
        // Order -10 lies behind the running hook at 0, so the new hook waits for the next step;
        // order 10 lies ahead and runs in this one.
        Assert.Equal(order < 0 ? ["first", "adder", "last"] : ["first", "adder", "new", "last"], ran);
        ran.Clear();
        world.Step(1f / 60f);
        // The adder's early return keeps a second "new" out of this list.
        Assert.Equal(order < 0 ? ["first", "new", "adder", "last"] : ["first", "adder", "new", "last"], ran);
    }
}
