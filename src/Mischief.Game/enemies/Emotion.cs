namespace Mischief.Game;

/// <summary>How the home owner reacts to a trick.</summary>
public enum Emotion
{
    Scream = 0,
    Sad = 1,
}
