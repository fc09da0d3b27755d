namespace Strikefall.Engine;

/// <summary>The ears of the scene. With no enabled listener every source keeps playing, unheard.</summary>
public sealed class AudioListener : Behaviour
{
    protected internal override void OnEnable() => World.Audio.AddListener(this);
    protected internal override void OnDisable() => World.Audio.RemoveListener(this);
}
