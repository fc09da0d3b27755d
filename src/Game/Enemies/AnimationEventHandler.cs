using Strikefall.Engine;

namespace Strikefall.Game.Enemies;

/// <summary>Shows what waits under its object (every direct child) once a dialogue animation on the object ends.</summary>
public sealed class AnimationEventHandler : Behaviour, IAnimationEventReceiver
{
    /// <summary>The moment a dialogue animation marks at its end.</summary>
    public const string DialogueEnd = nameof(DialogueAnimationCompleted);

    public void OnAnimationEvent(string name)
    {
        if (name == DialogueEnd) DialogueAnimationCompleted();
    }

    public void DialogueAnimationCompleted()
    {
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetActive(true);
    }
}
