using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.State;

namespace Strikefall.Game.Frontend;

/// <summary>
/// The menu's 3D backdrop: the chosen soldier idling on a patch of ground at dusk while the camera
/// circles him slowly. Models shown by the shop and the character screens stand on the camera's
/// stage, in front of it; the idling soldier steps aside while one of them is shown.
/// </summary>
internal sealed class MenuBackdrop : Behaviour
{
    private const float OrbitRadius = 4.2f;
    private const float OrbitHeight = 1.55f;
    private const float DegreesPerSecond = 7f;
    private const float SideOffset = 0.9f;
    private static readonly Vector3 LookAt = new(0f, 1.05f, 0f);

    public SceneObject? Soldier;

    /// <summary>The parent of every model a screen shows in front of the camera.</summary>
    public Transform? Stage;

    private readonly List<(SceneObject Screen, Color Shade)> _veiled = new();
    private Camera? _camera;

    /// <summary>
    /// Shades the backdrop by <paramref name="shade"/> while <paramref name="screen"/> is shown, as a
    /// see-through sheet across the window under its controls would, for a third of the pixels
    /// (the camera's veil is laid at the 3D scene's resolution). Only for screens drawn with no other
    /// UI under them: the veil lies under all of the UI.
    /// </summary>
    public void VeilUnder(SceneObject screen, Color shade) => _veiled.Add((screen, shade));

    protected override void LateUpdate()
    {
        // Real time, so the backdrop keeps turning whatever the menu does with the clock.
        var angle = (200f + World.Time.UnscaledTime * DegreesPerSecond) * MathF.PI / 180f;
        var position = LookAt + new Vector3(MathF.Sin(angle) * OrbitRadius, OrbitHeight - LookAt.Y + 0.35f, MathF.Cos(angle) * OrbitRadius);
        Transform.Position = position;
        // Aim a little to the soldier's side so he stands right of the menu's buttons.
        var forward = Vector3.Normalize(new Vector3(LookAt.X - position.X, 0f, LookAt.Z - position.Z));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        Transform.LookAt(LookAt - right * SideOffset);
        Soldier?.SetActive(!StageInUse());
        _camera ??= GetComponent<Camera>();
        if (_camera is not null) _camera.Veil = Veil();
    }

    /// <summary>The shades of the screens shown, laid one over another in the order they were given.</summary>
    private Color Veil()
    {
        var veil = Color.Clear;
        for (var i = 0; i < _veiled.Count; i++)
        {
            var (screen, shade) = _veiled[i];
            if (screen.ActiveInHierarchy) veil = Over(veil, shade);
        }
        return veil;
    }

    /// <summary>One sheet with the look of <paramref name="top"/> laid over <paramref name="below"/>.</summary>
    internal static Color Over(Color below, Color top)
    {
        var alpha = top.A + below.A * (1f - top.A);
        if (alpha <= 0f) return Color.Clear;
        var under = below.A * (1f - top.A);
        return new Color((top.R * top.A + below.R * under) / alpha, (top.G * top.A + below.G * under) / alpha,
            (top.B * top.A + below.B * under) / alpha, alpha);
    }

    private bool StageInUse()
    {
        if (Stage is null) return false;
        for (var i = 0; i < Stage.ChildCount; i++)
            if (Stage.GetChild(i).SceneObject.ActiveInHierarchy) return true;
        return false;
    }

    public static MenuBackdrop Build(World world, CharacterData characters)
    {
        var settings = world.Rendering.Settings;
        settings.SkyTopColor = new Color(0.16f, 0.2f, 0.3f);
        settings.SkyHorizonColor = new Color(0.85f, 0.55f, 0.32f);
        settings.GroundColor = new Color(0.16f, 0.17f, 0.12f);
        settings.FogColor = new Color(0.5f, 0.4f, 0.32f);
        settings.FogDensity = 0.02f;
        settings.AmbientColor = new Color(0.42f, 0.38f, 0.36f);

        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(28f, 130f, 0f);
        sun.AddComponent<Light>().Color = new Color(1f, 0.85f, 0.7f);

        var ground = world.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(60f, 1f, 60f);
        ground.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Plane, Material = new Material("Ground", Color.White)
        {
            MainTexture = MottledTexture.Make(world, "MenuGround", new Color(0.26f, 0.27f, 0.18f), new Color(0.2f, 0.2f, 0.14f)),
        } });
        // Props stand outside the camera's circle so they frame the soldier and never come between.
        Prop(world, "Crate", new Vector3(5.5f, 0.45f, -3.5f), new Vector3(0.9f, 0.9f, 0.9f), 20f, new Color(0.42f, 0.33f, 0.2f));
        Prop(world, "Crate", new Vector3(5.4f, 1.1f, -3.4f), new Vector3(0.5f, 0.4f, 0.5f), -10f, new Color(0.36f, 0.38f, 0.24f));
        Prop(world, "Sandbags", new Vector3(-5.8f, 0.3f, -2.5f), new Vector3(2.2f, 0.6f, 0.6f), -25f, new Color(0.5f, 0.45f, 0.32f));
        Prop(world, "Sandbags", new Vector3(-2.5f, 0.3f, 6.2f), new Vector3(2.6f, 0.6f, 0.6f), 70f, new Color(0.5f, 0.45f, 0.32f));
        Prop(world, "Barrel", new Vector3(1.5f, 0.5f, 6.5f), new Vector3(0.6f, 0.5f, 0.6f), 0f, new Color(0.24f, 0.3f, 0.22f), PrimitiveShape.Cylinder);
        Prop(world, "Barrel", new Vector3(-6.2f, 0.5f, 2.2f), new Vector3(0.6f, 0.5f, 0.6f), 0f, new Color(0.3f, 0.22f, 0.18f), PrimitiveShape.Cylinder);
        Prop(world, "Tent", new Vector3(3.5f, 1.1f, 9f), new Vector3(4f, 2.2f, 3f), 15f, new Color(0.33f, 0.36f, 0.25f));

        var chosen = Math.Clamp(world.Preferences.GetInt(MyGameConstants.characterPrefs, 0), 0, characters.Characters.Count - 1);
        // He wears the skin chosen this run, as he will in play.
        var soldier = SoldierDisplay.Build(world, "MenuSoldier", characters.Characters[chosen], Player.SoldierOutfit.Uniform(characters.Characters[chosen]));
        soldier.Transform.EulerAngles = new Vector3(0f, 160f, 0f);
        soldier.AddComponent<IdleSway>();

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>().FieldOfView = 50f;
        var backdrop = cameraObject.AddComponent<MenuBackdrop>();
        backdrop.Soldier = soldier;
        backdrop.Stage = world.CreateObject("Stage", cameraObject.Transform).Transform;
        return backdrop;
    }

    private static void Prop(World world, string name, Vector3 position, Vector3 scale, float heading, Color colour,
        PrimitiveShape shape = PrimitiveShape.Cube)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        obj.Transform.EulerAngles = new Vector3(0f, heading, 0f);
        obj.AddComponent(new MeshRenderer { Shape = shape, Material = new Material(name, colour) });
    }
}

/// <summary>Turns a shown model about its vertical axis in real time.</summary>
internal sealed class Turntable : Behaviour
{
    public float DegreesPerSecond = 30f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * World.Time.UnscaledDeltaTime, 0f));
}

/// <summary>A standing soldier's breathing and weight shift, so the backdrop never looks frozen.</summary>
internal sealed class IdleSway : Behaviour
{
    private Transform? _chest;
    private Transform? _head;
    private Quaternion _chestRest;
    private Quaternion _headRest;

    protected override void Start()
    {
        var rig = GetComponent<HumanoidRig>();
        _chest = rig?.GetBone(HumanBone.Chest);
        _head = rig?.GetBone(HumanBone.Head);
        _chestRest = _chest?.LocalRotation ?? Quaternion.Identity;
        _headRest = _head?.LocalRotation ?? Quaternion.Identity;
    }

    protected override void LateUpdate()
    {
        var t = World.Time.UnscaledTime;
        if (_chest is not null) _chest.LocalRotation = _chestRest * Euler.ToQuaternion(MathF.Sin(t * 1.7f) * 2.5f, MathF.Sin(t * 0.6f) * 4f, 0f);
        if (_head is not null) _head.LocalRotation = _headRest * Euler.ToQuaternion(0f, MathF.Sin(t * 0.4f + 1f) * 18f, 0f);
    }
}
