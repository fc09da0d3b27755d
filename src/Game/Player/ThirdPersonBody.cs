using Strikefall.Engine;
using Strikefall.Kits.Character;

namespace Strikefall.Game.Player;

/// <summary>
/// Shows the player's whole dressed soldier while the camera looks over his shoulder, and the short
/// body kept behind the eye while it looks from his eyes.
/// </summary>
internal sealed class ThirdPersonBody : Behaviour
{
    public const string SoldierName = "Soldier";

    private readonly List<MeshRenderer> _closeParts = new();
    private readonly List<SceneObject> _soldiers = new();
    private KitCameraController? _camera;

    protected override void Start()
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var character = Transform.GetChild(i);
            if (character.Find(SoldierName) is not { } soldier) continue;
            _soldiers.Add(soldier.SceneObject);
            for (var k = 0; k < character.ChildCount; k++)
                if (character.GetChild(k).SceneObject.GetComponent<MeshRenderer>() is { } part) _closeParts.Add(part);
        }
        _camera = GetComponent<PlayerCharacter>()?.CameraController;
        if (_camera is null) return;
        _camera.ViewChanged += Show;
        Show(_camera.IsThirdPerson);
    }

    protected override void OnDestroy()
    {
        if (_camera is not null) _camera.ViewChanged -= Show;
    }

    private void Show(bool thirdPerson)
    {
        foreach (var soldier in _soldiers) soldier.SetActive(thirdPerson);
        foreach (var part in _closeParts) part.Enabled = !thirdPerson;
    }
}
