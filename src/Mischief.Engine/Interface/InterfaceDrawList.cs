using System.Numerics;

namespace Mischief.Engine;

public enum InterfaceDrawKind
{
    /// <summary>A rectangle, textured with the part <see cref="InterfaceDrawCommand.Uv"/> of the texture if there is one.</summary>
    Quad,
    /// <summary>A triangle fan over the rectangle; its points are in <see cref="InterfaceDrawList.FanPoints"/>.</summary>
    Fan,
    /// <summary>A line (or lines) of text inside the rectangle.</summary>
    Text,
}

/// <summary>One thing to draw. Rectangles are in screen pixels from the top left; texture
/// coordinates run from the top left of the sprite.</summary>
public struct InterfaceDrawCommand
{
    public InterfaceDrawKind Kind;
    public Rect Screen;
    public Rect Uv;
    public Color Color;
    /// <summary>A sprite's picture or a material's main texture (a camera's render texture); none is a plain colour.</summary>
    public Texture? Texture;
    /// <summary>Fans: where their points start in <see cref="InterfaceDrawList.FanPoints"/> and how many (the first is the hub).</summary>
    public int FanStart, FanCount;
    public string? Text;
    /// <summary>Texts: the letter height in screen pixels.</summary>
    public float FontSize;
    public TextAnchor Alignment;
}

/// <summary>What the interface draws this frame, in hierarchy order; rebuilt each frame into the same storage.</summary>
public sealed class InterfaceDrawList
{
    private InterfaceDrawCommand[] _commands = new InterfaceDrawCommand[64];
    private Vector2[] _fanPoints = new Vector2[64];
    private int _fanCount;

    public int Count { get; private set; }
    public ref readonly InterfaceDrawCommand this[int index] => ref _commands[index];

    /// <summary>Fan points as fractions of the command's rectangle, from its top left.</summary>
    public ReadOnlySpan<Vector2> FanPoints => _fanPoints.AsSpan(0, _fanCount);

    internal void Clear()
    {
        Count = 0;
        _fanCount = 0;
    }

    internal void Quad(Rect screen, Rect uv, Color color, Texture? texture) =>
        Add(new InterfaceDrawCommand { Kind = InterfaceDrawKind.Quad, Screen = screen, Uv = uv, Color = color, Texture = texture });

    /// <summary>A fan whose points are given as fractions of the rectangle with y up (as fills are worked out).</summary>
    internal void Fan(Rect screen, ReadOnlySpan<Vector2> pointsYUp, Color color, Texture? texture)
    {
        if (_fanCount + pointsYUp.Length > _fanPoints.Length) Array.Resize(ref _fanPoints, Math.Max(_fanPoints.Length * 2, _fanCount + pointsYUp.Length));
        int start = _fanCount;
        foreach (var p in pointsYUp) _fanPoints[_fanCount++] = new Vector2(p.X, 1f - p.Y);
        Add(new InterfaceDrawCommand { Kind = InterfaceDrawKind.Fan, Screen = screen, Color = color, Texture = texture, FanStart = start, FanCount = pointsYUp.Length });
    }

    internal void Text(Rect screen, string text, float fontSize, TextAnchor alignment, Color color) =>
        Add(new InterfaceDrawCommand { Kind = InterfaceDrawKind.Text, Screen = screen, Text = text, FontSize = fontSize, Alignment = alignment, Color = color });

    private void Add(in InterfaceDrawCommand command)
    {
        if (Count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        _commands[Count++] = command;
    }
}
