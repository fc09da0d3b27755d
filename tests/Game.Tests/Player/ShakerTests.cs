/*
 * Exercises the camera shake on a bare two-node rig: Shaker sits on a holder and moves the camera
 * node beneath it. Rig builds that pair in a fresh host, and the tests start shakes by call or by
 * the jump button, step the scene, and compare the node with its rest position.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Content;
using Strikefall.Game.Player;
using Strikefall.Kits.TouchInput;

namespace Strikefall.Game.Tests.Player;

public sealed class ShakerTests
{
    /// <summary>
    /// Kept off the origin, so a node that eased back to zero would not pass for one back at rest.
    /// </summary>
    private static readonly Vector3 Rest = new(0f, 0.5f, 0f);

    private static (GameTestHost Host, Shaker Shaker, Transform Node) Rig()
    {
        var host = new GameTestHost();
        host.World.VirtualInput.Use(InputBindingsFile.Load(Path.Combine(ContentFolder.Root, "input", "bindings.json")));
        var holder = host.World.CreateObject("Shaker");
        // The holder stays inactive until the child node is placed and the shake settings are
        // written, so activation finds them complete.
        holder.SetActive(false);
        var node = host.World.CreateObject("Camera", holder.Transform).Transform;
        node.LocalPosition = Rest;
        var shaker = holder.AddComponent<Shaker>();
        shaker.shakeDuration = 0.5f;
        shaker.shakeAmount = 0.7f;
        holder.SetActive(true);
        host.Scene.Step();
        return (host, shaker, node);
    }

    [Fact]
    public void AShakeRenewedEveryFrameNeverEndsAndStopsWithinATenthOfASecondOfTheLastCall()
    {
        var (host, shaker, node) = Rig();
        for (var i = 0; i < 60; i++)
        {
            shaker.StartShake(0.1f, 0.2f);
            host.Scene.Step();
            Assert.True(shaker.startShake);
        }
        Assert.NotEqual(Rest, node.LocalPosition);
        // The second argument of StartShake bounds how far the node may stray from rest.
        Assert.True(Vector3.Distance(Rest, node.LocalPosition) <= 0.2f);
        Assert.True(host.Scene.StepUntil(() => !shaker.startShake, 0.1f));
    }

    [Fact]
    public void AZeroLengthShakeTakesOneStepAndTheNodeEasesBackToRest()
    {
        var (host, shaker, node) = Rig();
        shaker.StartShake(0f, 0.5f);
        host.Scene.Step();
        Assert.False(shaker.startShake);
        Assert.NotEqual(Rest, node.LocalPosition);

        host.Scene.Step(3);
        Assert.NotEqual(Rest, node.LocalPosition);
        host.Scene.StepSeconds(2f);
        Assert.True(Vector3.Distance(Rest, node.LocalPosition) < 1e-3f);
    }

    [Fact]
    public void TheJumpButtonStartsTheConfiguredShakeOverARunningOne()
    {
        var (host, shaker, _) = Rig();
        shaker.StartShake(0.1f, 0.2f);
        host.Scene.Tap(Key.Space);
        Assert.Equal(0.7f, shaker.targetShakeAmount);
        // More than 0.1 left proves that the configured 0.5 seconds replaced the running shake;
        // the gap below 0.5 allows for frames spent in the tap.
        Assert.InRange(shaker.time, 0.4f, 0.5f);
    }
}
