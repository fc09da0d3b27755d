/*
 * Exercises the view from behind the player, in which a full soldier replaces the first-person
 * weapon. Tests start play, switch view with V, feed keys and mouse buttons through the simulated
 * input, and then read the soldier's animator, held gun and muzzle flash. BehindTheShoulder gives
 * most tests their starting state, and FireOnce supplies a single shot with its flash position.
 * Poses and the camera blend over time, so checks come after a stretch of stepped time rather than
 * right after the input.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Kits.Character;
using Strikefall.Game.Player;
using Strikefall.Game.Tests.Level;

namespace Strikefall.Game.Tests.Player;

public sealed class ThirdPersonBodyTests
{
    [Fact]
    public void PressingVShowsTheChosenDressedSoldierInsteadOfTheWeaponAndPressingItAgainRestoresTheFirstPersonView()
    {
        const int chosen = 2;
        var f = new GameplayFixture(3, 3, prefs: p => p.SetInt("characterPrefs", chosen));
        f.StartPlaying();
        var player = f.Level.player!;
        var character = f.Level.charachters[chosen];
        var soldier = character.Transform.Find(ThirdPersonBody.SoldierName)!.SceneObject;
        var torso = character.Transform.Find("Torso")!.SceneObject.GetComponent<MeshRenderer>()!;
        var weapons = player.Weapons!.ViewModelRoot!.SceneObject;
        // The eye position is kept before the first switch so that the return to first person can
        // be compared exactly; an offset left over from the rear camera would show here.
        var eye = player.CameraController!.Transform.LocalPosition;

        // Holds V down for a single frame, so it counts as one press, and then steps a second for
        // the camera and the view models to settle before anything is checked.
        void PressV()
        {
            f.Host.Scene.Input.Keys[(int)Key.V] = true;
            f.Step();
            f.Host.Scene.Input.Keys[(int)Key.V] = false;
            f.StepSeconds(1f);
        }

        PressV();
        Assert.True(soldier.ActiveInHierarchy);
        // The first-person torso is hidden by switching off its renderer and not its object, which
        // is why Enabled is read here while the weapons are checked through ActiveSelf.
        Assert.False(torso.Enabled);
        Assert.False(weapons.ActiveSelf);
        var parts = new List<MeshRenderer>();
        soldier.GetComponentsInChildren(parts);
        Assert.Contains(parts, p => p.Material.Name == "Uniform" && p.Material.Color == PlayerCharacters.At(chosen).Uniform);
        Assert.All(f.Level.charachters.Where((_, k) => k != chosen), other => Assert.False(other.ActiveInHierarchy));

        PressV();
        Assert.False(soldier.ActiveInHierarchy);
        Assert.True(torso.Enabled);
        Assert.True(weapons.ActiveSelf);
        Assert.Equal(eye, player.CameraController.Transform.LocalPosition);
    }

    /// <summary>
    /// Starts play and switches to the rear camera. The assertion inside stops a test at once if
    /// the switch failed, instead of letting it judge the first-person view by mistake.
    /// </summary>
    private static GameplayFixture BehindTheShoulder()
    {
        var f = new GameplayFixture(3, 3);
        f.StartPlaying();
        f.Host.Scene.Tap(Key.V);
        f.StepSeconds(0.5f);
        Assert.True(f.Level.player!.CameraController!.IsBehindPlayer);
        return f;
    }

    /// <summary>
    /// Pairs the held keys with the animator state they must lead to. Forward alone runs, while
    /// back and sideways walk; with C held, forward gives CrouchWalk instead of Run, so stance
    /// takes precedence over speed.
    /// </summary>
    public static TheoryData<Key[], string> Moves => new()
    {
        { [], "Idle" },
        { [Key.S], "Walk" },
        { [Key.D], "Walk" },
        { [Key.W], "Run" },
        { [Key.C], "Crouch" },
        { [Key.C, Key.W], "CrouchWalk" },
        { [Key.Z], "Prone" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void TheSoldierSeenFromBehindTakesThePoseOfHowThePlayerMoves(Key[] held, string state)
    {
        var f = BehindTheShoulder();
        var body = f.Level.player!.GetComponent<ThirdPersonBody>()!;
        foreach (var key in held) f.Host.Scene.Hold(key);
        // Leaves time for the blend into the new pose. For C with W, the keys go down together and
        // the state is CrouchWalk after 0.6 seconds; releasing both must bring back Idle within
        // the same time.
        f.StepSeconds(0.6f);
        Assert.Equal(state, body.Animator!.CurrentStateName);
        foreach (var key in held) f.Host.Scene.Release(key);
        f.StepSeconds(0.6f);
        Assert.Equal("Idle", body.Animator.CurrentStateName);
    }

    [Fact]
    public void AJumpAReloadAndShotsShowAsTheyHappenAndTheGunComesUpToFire()
    {
        var f = BehindTheShoulder();
        var body = f.Level.player!.GetComponent<ThirdPersonBody>()!;
        var animator = body.Animator!;
        f.Host.Scene.Tap(Key.Space);
        // The jump is caught by polling frame by frame, because it is a passing state and a fixed
        // wait could land before or after it.
        Assert.True(f.Host.Scene.StepUntil(() => animator.IsInState("Jump"), 0.5f));
        Assert.True(f.Host.Scene.StepUntil(() => animator.IsInState("Idle"), 2f));

        Assert.Equal(0f, animator.GetFloat(ThirdPersonAnimatorController.Aim), 2);
        // Vector3 is a value type, so this keeps the resting position even though the gun's
        // transform moves on when it is raised.
        var restingGun = body.HeldGun!.Transform.Position;
        f.Host.Scene.Input.MouseButtons[(int)MouseButton.Left] = true;
        f.Step(3);
        f.Host.Scene.Input.MouseButtons[(int)MouseButton.Left] = false;
        f.StepSeconds(0.4f);
        Assert.True(animator.GetFloat(ThirdPersonAnimatorController.Aim) > 0.9f);
        Assert.True(body.HeldGun!.Transform.Position.Y > restingGun.Y + 0.15f, "the gun is raised to the shoulder to fire");
        // The aim stays up for AimHoldSeconds after firing and then blends down; the extra half
        // second covers that blend.
        f.StepSeconds(ThirdPersonBody.AimHoldSeconds + 0.5f);
        Assert.True(animator.GetFloat(ThirdPersonAnimatorController.Aim) < 0.1f);

        f.Host.Scene.Tap(Key.R);
        f.StepSeconds(0.3f);
        Assert.True(f.Level.player.Weapons!.Current!.IsReloading);
        Assert.Equal("Reload", animator.CurrentStateName);
        Assert.True(f.Host.Scene.StepUntil(() => animator.IsInState("Idle"), 5f));
    }

    [Fact]
    public void TheSoldierHoldsTheDrawnWeaponAndHisShotsLeaveItsBarrelWhileTheCameraIsBehind()
    {
        var f = BehindTheShoulder();
        var player = f.Level.player!;
        var body = player.GetComponent<ThirdPersonBody>()!;
        var set = player.Weapons!;

        // Checks that the right hand carries the given weapon and nothing else. Counting the
        // active children whose names end in " Held" catches a previous weapon left visible after
        // a slot change, and the glove check makes sure the first-person hands are not part of the
        // held model.
        void AssertHolds(KitWeapon weapon)
        {
            var held = body.HeldGun!;
            Assert.Equal(weapon.Stats.Name + " Held", held.Name);
            Assert.True(held.ActiveInHierarchy);
            Assert.Equal(nameof(HumanBone.RightHand), held.Transform.Parent!.SceneObject.Name);
            Assert.Single(held.Transform.Parent.Children, c => c.SceneObject.ActiveSelf && c.SceneObject.Name.EndsWith(" Held"));
            var parts = new List<MeshRenderer>();
            held.GetComponentsInChildren(parts);
            Assert.NotEmpty(parts);
            Assert.DoesNotContain(parts, r => r.Material.Name == WeaponModels.GloveMaterialName);
        }

        var first = set.Current!;
        var firstSlot = set.CurrentSlot;
        AssertHolds(first);
        set.SelectSlot(WeaponCatalog.KnifeSlot);
        f.Step(2);
        AssertHolds(set.Current!);
        // Without this check a slot change that did nothing would pass, since AssertHolds compares
        // the hand with whatever weapon is current.
        Assert.NotSame(first, set.Current);
        set.SelectSlot(firstSlot);
        // Steps past the weapon's own draw time, so that it can fire when FireOnce pulls the
        // trigger below.
        f.StepSeconds(first.Stats.DrawSeconds + 0.1f);
        AssertHolds(first);

        // The flash is placed at the shot; the gun has moved on with the frame's pose and kick by the time it is read.
        var muzzle = set.Current!.BodyMuzzle!;
        var flash = FireOnce(f, set.Current);
        Assert.True(Vector3.Distance(muzzle.Position, flash) < 0.15f, $"the flash is {Vector3.Distance(muzzle.Position, flash)} m from the held gun's barrel");
        // The shot came from the held gun, so the view model's muzzle must be inactive. Once V has
        // been pressed again the roles swap: HeldGun is null and the flash is measured from that
        // view model muzzle.
        Assert.False(set.Current.Muzzle!.SceneObject.ActiveInHierarchy);

        f.Host.Scene.Tap(Key.V);
        f.StepSeconds(0.6f);
        Assert.Null(body.HeldGun);
        flash = FireOnce(f, set.Current);
        Assert.True(Vector3.Distance(set.Current.Muzzle.Position, flash) < 0.15f, "back in first person the flash is at the view model's barrel");
    }

    /// <summary>
    /// Holds the trigger until the shot count rises, lets go, and returns where the renderer placed
    /// the flash in that frame. The weapon must be ready: if no shot leaves within a second, the
    /// assertion fails instead of returning an old flash position.
    /// </summary>
    private static Vector3 FireOnce(GameplayFixture f, KitWeapon weapon)
    {
        var shots = weapon.ShotCount;
        f.Host.Scene.Input.MouseButtons[(int)MouseButton.Left] = true;
        Assert.True(f.Host.Scene.StepUntil(() => weapon.ShotCount > shots, 1f));
        f.Host.Scene.Input.MouseButtons[(int)MouseButton.Left] = false;
        return f.World.Rendering.FlashPosition;
    }
}
