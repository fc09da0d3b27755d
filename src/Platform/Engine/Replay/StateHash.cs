using System.Numerics;

namespace Strikefall.Engine.Replay;

/// <summary>
/// A component that adds the state that matters to it to the run's state hash (hit points, a
/// timer, an AI state). Poses, active and enabled flags are hashed for every component already.
/// </summary>
public interface IHashable
{
    void AddToHash(ref StateHasher hasher);
}

/// <summary>A 64-bit FNV-1a accumulator over the exact bits of what is added.</summary>
public struct StateHasher
{
    private const ulong OffsetBasis = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong _value;
    private bool _started;

    public readonly ulong Value => _started ? _value : OffsetBasis;

    public void Add(ulong value)
    {
        if (!_started)
        {
            _value = OffsetBasis;
            _started = true;
        }
        for (var i = 0; i < 8; i++)
        {
            _value ^= (byte)(value >> (i * 8));
            _value *= Prime;
        }
    }

    public void Add(long value) => Add(unchecked((ulong)value));
    public void Add(int value) => Add(unchecked((ulong)(uint)value));
    public void Add(bool value) => Add(value ? 1UL : 0UL);
    public void Add(float value) => Add(BitConverter.SingleToUInt32Bits(value));
    public void Add(double value) => Add(BitConverter.DoubleToUInt64Bits(value));

    public void Add(string? value)
    {
        if (value is null)
        {
            Add(-1);
            return;
        }
        Add(value.Length);
        foreach (var c in value) Add(c);
    }

    public void Add(Vector3 value)
    {
        Add(value.X);
        Add(value.Y);
        Add(value.Z);
    }

    public void Add(Quaternion value)
    {
        Add(value.X);
        Add(value.Y);
        Add(value.Z);
        Add(value.W);
    }
}

/// <summary>
/// The hash of a world's simulation state: the clock, the simulation random state, the stored
/// preferences, and for every object of the active and kept scenes its name, tag, layer, active
/// flag and local pose, the type and enabled flag of each component, and what each
/// <see cref="IHashable"/> adds. Two runs with the same seed and input give the same hash.
/// </summary>
public static class StateHash
{
    public static ulong Compute(World world)
    {
        var hasher = new StateHasher();
        hasher.Add(world.Time.FrameCount);
        hasher.Add(world.Time.TimeAsDouble);
        hasher.Add(world.Time.TimeScale);
        hasher.Add(world.Random.State);
        AddPreferences(world.Preferences, ref hasher);
        AddScene(world.Scenes.ActiveScene, ref hasher);
        AddScene(world.Scenes.KeptScene, ref hasher);
        return hasher.Value;
    }

    /// <summary>Sixteen lower-case hex digits, as <c>--hash</c> prints it.</summary>
    public static string Format(ulong hash) => hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

    private static void AddPreferences(StoredPreferences preferences, ref StateHasher hasher)
    {
        var keys = preferences.Keys.ToList();
        keys.Sort(StringComparer.Ordinal);
        foreach (var key in keys)
        {
            hasher.Add(key);
            hasher.Add(preferences.GetInt(key, int.MinValue));
            hasher.Add(preferences.GetFloat(key, float.NaN));
            hasher.Add(preferences.GetString(key, "\0"));
        }
    }

    private static void AddScene(Scene scene, ref StateHasher hasher)
    {
        hasher.Add(scene.Name);
        var roots = scene.RootObjects;
        hasher.Add(roots.Count);
        for (var i = 0; i < roots.Count; i++) AddObject(roots[i], ref hasher);
    }

    private static void AddObject(SceneObject obj, ref StateHasher hasher)
    {
        hasher.Add(obj.Name);
        hasher.Add(obj.Tag);
        hasher.Add(obj.Layer);
        hasher.Add(obj.ActiveSelf);
        hasher.Add(obj.IsDestroyed);
        var transform = obj.Transform;
        hasher.Add(transform.LocalPosition);
        hasher.Add(transform.LocalRotation);
        hasher.Add(transform.LocalScale);
        var components = obj.Components;
        hasher.Add(components.Count);
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            hasher.Add(component.GetType().FullName);
            if (component is Behaviour behaviour) hasher.Add(behaviour.Enabled);
            if (component is IHashable hashable) hashable.AddToHash(ref hasher);
        }
        var children = transform.Children;
        hasher.Add(children.Count);
        for (var i = 0; i < children.Count; i++) AddObject(children[i].SceneObject, ref hasher);
    }
}
