namespace Strikefall.Engine;

/// <summary>Propagates active-in-hierarchy changes down a subtree and runs the matching callbacks.</summary>
internal sealed class Hierarchy
{
    private readonly World _world;
    private readonly List<Behaviour> _behaviours = new();

    public Hierarchy(World world) => _world = world;

    public void RefreshActive(SceneObject root)
    {
        var parentActive = root.Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        Propagate(root, parentActive);
    }

    private void Propagate(SceneObject obj, bool parentActive)
    {
        if (obj.IsDestroyed) return;
        var nowActive = parentActive && obj.ActiveSelf;
        if (nowActive == obj.ActiveInHierarchy) return;
        obj.ActiveInHierarchy = nowActive;
        if (!nowActive) _world.Routines.StopAllOn(obj);

        // Copy first: a callback may add or remove components.
        var start = _behaviours.Count;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Behaviour behaviour) _behaviours.Add(behaviour);
        var end = _behaviours.Count;
        for (var i = start; i < end; i++)
        {
            var behaviour = _behaviours[i];
            // A callback may have switched the object again; the latest state wins.
            if (obj.ActiveInHierarchy != nowActive) break;
            _world.Lifecycle.RefreshEnabledState(behaviour);
        }
        _behaviours.RemoveRange(start, end - start);

        if (obj.ActiveInHierarchy != nowActive) return;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            Propagate(children[i].SceneObject, nowActive);
    }
}
