using Strikefall.Engine;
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
        var eye = player.CameraController!.Transform.LocalPosition;

        void PressV()
        {
            f.Host.Scene.Input.Keys[(int)Key.V] = true;
            f.Step();
            f.Host.Scene.Input.Keys[(int)Key.V] = false;
            f.StepSeconds(1f);
        }

        PressV();
        Assert.True(soldier.ActiveInHierarchy);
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
}
