namespace Zorvani.App;

/// <summary>Evolution stage; the number is stored and compared as an integer.</summary>
public enum Stage
{
    Baby = 0,
    InTraining = 1,
    Rookie = 2,
    Champion = 3,
    Hybrid = 4,
    Ultimate = 5,
    Mega = 6,
    /// <summary>Every stage word that is none of the others.</summary>
    None = 7,
}
