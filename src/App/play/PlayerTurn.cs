namespace Zorvani.App;

/// <summary>Whose turn it is in the memory tracker: A is the user, B the opponent.</summary>
public enum PlayerTurn
{
    PlayerA = 0,
    PlayerB = 1,
}
