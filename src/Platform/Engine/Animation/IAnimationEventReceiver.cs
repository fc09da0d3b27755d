namespace Strikefall.Engine;

/// <summary>A component on an animator's object that hears the named moments of the states it plays.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}
