using System.Numerics;

namespace Strikefall.Engine;

/// <summary>The colours of a terrain's ground kinds and of its water.</summary>
public sealed record TerrainLook(Color Grass, Color Dirt, Color Rock, Color Sand, Color Road, Color Water)
{
    public static readonly TerrainLook Temperate = new(
        new Color(0.30f, 0.42f, 0.18f), new Color(0.42f, 0.33f, 0.22f), new Color(0.45f, 0.44f, 0.42f),
        new Color(0.70f, 0.63f, 0.46f), new Color(0.28f, 0.27f, 0.26f), new Color(0.16f, 0.32f, 0.38f, 0.82f));
}

/// <summary>
/// A level's ground: its data, how it looks, and solid trunks for its trees and rocks. The heights
/// are in world space (the object's own transform is not applied). Put a <see cref="TerrainCollider"/>
/// beside it so that rays, characters and the navigation grid stand on it.
/// </summary>
public sealed class Terrain : Behaviour
{
    private TerrainData? _data;
    private SceneObject? _solids;

    public TerrainData? Data
    {
        get => _data;
        set
        {
            _data = value;
            if (!IsAttached) return;
            GetComponent<TerrainCollider>()?.DataChanged();
            if (IsActiveAndEnabled) BuildSolids();
        }
    }

    public TerrainLook Look { get; set; } = TerrainLook.Temperate;

    /// <summary>Bumped when the data or look change, so a renderer rebuilds its meshes.</summary>
    public int Version { get; private set; }

    protected internal override void OnEnable()
    {
        World.Terrain.Add(this);
        BuildSolids();
    }

    protected internal override void OnDisable() => World.Terrain.Remove(this);

    /// <summary>Tree trunks and large rocks block bullets and people; bushes and tufts do not.</summary>
    private void BuildSolids()
    {
        Version++;
        if (_solids is not null) World.Destroy(_solids);
        _solids = null;
        if (_data is null) return;
        _solids = World.CreateObject("Terrain Solids", Transform);
        foreach (var detail in _data.Details)
        {
            if (detail.Kind is not (DetailKind.Tree or DetailKind.Rock)) continue;
            var solid = World.CreateObject(detail.Kind == DetailKind.Tree ? "Tree" : "Rock", _solids.Transform);
            solid.Transform.Position = detail.Position;
            if (detail.Kind == DetailKind.Tree)
                solid.AddComponent(new CapsuleCollider { Radius = 0.22f * detail.Scale, Height = 6f * detail.Scale, Center = new Vector3(0f, 3f * detail.Scale, 0f) });
            else
                solid.AddComponent(new SphereCollider { Radius = 0.45f * detail.Scale, Center = new Vector3(0f, 0.15f * detail.Scale, 0f) });
        }
    }
}
