using Mischief.Engine;

namespace Mischief.Game;

/// <summary>Shows which build of the game this is in its text, so a player's report can name it.</summary>
public sealed class VersionLabel : Behaviour
{
    protected override void Awake()
    {
        if (GetComponent<Text>() is { } label) label.text = $"version {LaunchOptions.Version}";
    }
}
