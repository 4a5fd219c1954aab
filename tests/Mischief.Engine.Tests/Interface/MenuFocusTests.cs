using System.Numerics;

namespace Mischief.Engine.Tests.Interface;

/// <summary>The arrows move a menu's focus by where the buttons lie, and a pointer takes the focus only when it moves.</summary>
public class MenuFocusTests : InterfaceFixture
{
    private readonly List<Button> _buttons = new();
    private readonly List<int> _clicked = new();

    /// <summary>Submit buttons of 100×40 at the given centres (canvas units, y up), in that order.</summary>
    private void MakeButtons(params (float X, float Y)[] centres)
    {
        var canvas = MakeCanvas();
        foreach (var (x, y) in centres)
        {
            int index = _buttons.Count;
            var rect = MakeRect(canvas, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(100, 40), $"b{index}");
            var button = rect.GameObject.AddComponent<Button>();
            button.submit = true;
            button.onClick.AddListener(() => _clicked.Add(index));
            _buttons.Add(button);
        }
        Host.Step();
    }

    private int Focused => _buttons.IndexOf(InterfaceSystem.For(World).Selected!);

    private void Tap(Key key)
    {
        Host.Input.KeyDown(key);
        Host.Step();
        Host.Input.KeyUp(key);
        Host.Step();
    }

    private static readonly (float, float)[] Column = [(0, 100), (0, 0), (0, -100)];
    // Two rows of three.
    private static readonly (float, float)[] Grid = [(-150, 50), (0, 50), (150, 50), (-150, -50), (0, -50), (150, -50)];

    public static TheoryData<string, string, Key[], int> Moves => new()
    {
        { "column", "down", [Key.Down], 1 },
        { "column", "down twice", [Key.Down, Key.S], 2 },
        { "column", "down past the last wraps to the first", [Key.Down, Key.Down, Key.Down], 0 },
        { "column", "up from the first wraps to the last", [Key.Up], 2 },
        { "column", "right in a column stays", [Key.Right], 0 },
        { "grid", "right", [Key.Right], 1 },
        { "grid", "down keeps the column", [Key.Right, Key.Down], 4 },
        { "grid", "right at the row's end wraps in the row", [Key.Right, Key.Right, Key.Right], 0 },
        { "grid", "up from the top row wraps to the bottom in the same column", [Key.Right, Key.Right, Key.Up], 5 },
        { "grid", "left from the first wraps to the row's end", [Key.Left], 2 },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void The_arrows_go_to_the_neighbour_that_way_and_wrap_round(string layout, string story, Key[] keys, int expected)
    {
        MakeButtons(layout == "grid" ? Grid : Column);
        foreach (var key in keys) Tap(key);
        Assert.True(expected == Focused, $"{layout}: {story}, focused {Focused}");
    }

    [Fact]
    public void A_parked_pointer_never_takes_the_focus_and_a_moving_one_does()
    {
        // The pointer rests over the last button from the start, as a mouse left lying where it was.
        var over = new Vector2(640, 360 + 100);
        Host.Input.PointerMove(over);
        MakeButtons(Column);
        Host.Step(5);
        Assert.Equal(0, Focused);

        Tap(Key.Down);
        Assert.Equal(1, Focused);
        Host.Step(5);
        Assert.Equal(1, Focused);
        Tap(Key.Enter);
        Assert.Equal([1], _clicked);

        Host.Input.PointerMove(over + new Vector2(3, 0));
        Host.Step();
        Assert.Equal(2, Focused);
    }

    /// <summary>The window's first frames report the pointer at the origin; the first real position that follows is no move.</summary>
    [Fact]
    public void The_pointers_first_real_position_after_the_origin_is_not_a_move()
    {
        MakeButtons(Column);
        Host.Step(2);
        var over = new Vector2(640, 360 + 100);
        Host.Input.PointerMove(over);
        Host.Step(3);
        Assert.Equal(0, Focused);
        Host.Input.PointerMove(over + new Vector2(0, 2));
        Host.Step();
        Assert.Equal(2, Focused);
    }

    [Fact]
    public void The_focused_button_gets_a_ring_in_the_focus_colour_and_the_others_are_drawn_as_they_are()
    {
        MakeButtons(Column);
        foreach (var b in _buttons) b.GameObject.AddComponent<Image>().color = new Color(0.2f, 0.4f, 0.8f);
        Tap(Key.Down);
        var list = Draw();
        var colours = Enumerable.Range(0, list.Count).Select(i => list[i].Color).ToList();
        Assert.Equal([new Color(0.2f, 0.4f, 0.8f), InterfaceSystem.FocusColor, new Color(0.2f, 0.4f, 0.8f), new Color(0.2f, 0.4f, 0.8f)], colours);
        // The ring is larger than the button on every side and drawn just before it.
        Rect ring = list[1].Screen, button = list[2].Screen;
        Assert.True(ring.X < button.X && ring.Y < button.Y && ring.Max.X > button.Max.X && ring.Max.Y > button.Max.Y);
    }
}
