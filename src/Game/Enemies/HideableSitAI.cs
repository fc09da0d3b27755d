using Strikefall.Engine;

namespace Strikefall.Game.Enemies;

/// <summary>A trigger volume beside a seated soldier: a body leaving it tells the soldier's animator.</summary>
public sealed class HideableSitAI : Behaviour, ITriggerListener
{
    public Animator? EnemyAnimator;

    public void OnTriggerEnter(Collider other) { }

    public void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Flesh") && EnemyAnimator is not null) EnemyAnimator.SetBool("InTrigger", false);
    }
}
