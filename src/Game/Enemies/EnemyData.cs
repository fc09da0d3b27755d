using Strikefall.Engine;

namespace Strikefall.Game.Enemies;

/// <summary>One soldier's configuration, filled by the scene that places it.</summary>
public sealed class EnemyData
{
    public GuardType m_GuardType;
    public HuntPlayer m_HuntPlayer;
    public AttackType m_AttackType;
    public Booleans m_Booleans = new();
    public SetValues m_SetValues = new();
    public MyAudio m_MyAudio = new();

    /// <summary>Spawned at death when <see cref="Booleans.isRagdol"/> is set.</summary>
    public SceneObject? ragdol;

    /// <summary>At or below 50 the soldier runs injured.</summary>
    public float Health;

    /// <summary>Its direct children are the patrol points.</summary>
    public Transform? NavMeshPositionsObject;

    public Transform? Gun;
    public Transform? GunPosition;
    public SceneObject? Gernade;
    public SceneObject? MuzzelFash;
    public Transform? shotPos;
    public SceneObject? InHandGernade;
}
