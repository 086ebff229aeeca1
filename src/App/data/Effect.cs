/*
 * Gives each effect keyword a fixed number from 0 to 16, so reordering the names leaves their
 * values unchanged.
 */
namespace Zorvani.App;

/// <summary>Effect keywords of the game.</summary>
public enum Effect
{
    OnPlay = 0,
    WhenQuendling = 1,
    YourTurn = 2,
    OpponentTurn = 3,
    OnDeletion = 4,
    WhenAttacking = 5,
    StartTurn = 6,
    EndTurn = 7,
    Blocker = 8,
    Draw = 9,
    Reboot = 10,
    Retaliation = 11,
    Piercing = 12,
    SecurityAttack = 13,
    Jamming = 14,
    Recovery = 15,
    DeQuendle = 16,
}
