/*
 * Turns physics callbacks into short strings with the listener's name first, such as "Zone enter
 * Player", so a test can compare who heard what and in which order.
 */
namespace Strikefall.Engine.Tests.Physics;

/// <summary>Writes every trigger and collision call it hears into a shared list.</summary>
internal sealed class ContactRecorder : Behaviour, ITriggerListener, ICollisionListener
{
    /// <summary>
    /// Settable, so recorders on several objects can write to one list and keep their common order.
    /// </summary>
    public List<string> Events { get; set; } = new();
    public List<Collision> Collisions { get; } = new();

    public void OnTriggerEnter(Collider other) => Events.Add($"{Name} enter {other.Name}");
    public void OnTriggerExit(Collider other) => Events.Add($"{Name} exit {other.Name}");

    public void OnCollisionEnter(Collision collision)
    {
        Events.Add($"{Name} hit {collision.Collider.Name}");
        Collisions.Add(collision);
    }

    public void OnCollisionExit(Collider other) => Events.Add($"{Name} left {other.Name}");
}
