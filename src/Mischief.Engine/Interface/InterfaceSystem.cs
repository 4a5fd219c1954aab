using System.Numerics;

namespace Mischief.Engine;

/// <summary>
/// Lays out the enabled canvases, takes button clicks and steers the joysticks at the start of
/// each frame, and lists what the interface draws for the device that draws it. A world gets
/// one the first time a canvas is enabled in it.
/// </summary>
public sealed class InterfaceSystem : EngineSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Button> _buttons = new();
    private readonly List<Joystick> _joysticks = new();
    private readonly List<Button> _submits = new();
    private Button? _pressed;
    private Vector2 _lastPointer;
    private bool _pointerKnown;

    /// <summary>The button Enter, Space or the gamepad's A press now; none while no such button is on screen.</summary>
    public Button? Selected { get; private set; }

    private InterfaceSystem(World world) => _world = world;

    public static InterfaceSystem For(World world) => world.GetSystem<InterfaceSystem>() ?? world.AddSystem(new InterfaceSystem(world));

    public InterfaceDrawList DrawList { get; } = new();

    /// <summary>After any button's click, for a sound to go with it.</summary>
    public event Action? ButtonClicked;

    internal void NoteClick() => ButtonClicked?.Invoke();

    /// <summary>Whether the touch that began this frame went to a button rather than to the world.</summary>
    public bool PointerOnButton => _pressed is not null && _world.Input.PointerPressed;

    internal void AddCanvas(Canvas canvas)
    {
        // Kept in drawing order: by sorting order, then in the order they were enabled.
        int at = _canvases.Count;
        while (at > 0 && _canvases[at - 1].sortingOrder > canvas.sortingOrder) at--;
        _canvases.Insert(at, canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.RemoveSame(canvas);

    /// <summary>Room for every button and joystick at once: the win window's buttons show only at the end.</summary>
    public override void Prepare(IReadOnlyList<GameObject> objects)
    {
        int buttons = CountOf<Button>(objects);
        _buttons.Capacity = Math.Max(_buttons.Capacity, buttons);
        _submits.Capacity = Math.Max(_submits.Capacity, buttons);
        _joysticks.Capacity = Math.Max(_joysticks.Capacity, CountOf<Joystick>(objects));
        _canvases.Capacity = Math.Max(_canvases.Capacity, CountOf<Canvas>(objects));
    }

    public override void FrameStart()
    {
        KeyboardTouch.Wrap(_world);
        Layout();
        TakeClicks();
        TakeKeys();
        bool fromKeys = _world.InputSource is KeyboardTouch { TouchFromKeys: true };
        foreach (var joystick in _joysticks) joystick.Steer(_world.Input, PointerOnButton, fromKeys);
    }

    /// <summary>Lays everything out at the current screen size and lists what to draw, in hierarchy order.</summary>
    public InterfaceDrawList BuildDrawList()
    {
        Layout();
        DrawList.Clear();
        foreach (var canvas in _canvases)
        {
            if (!canvas.IsRoot) continue;
            float scale = canvas.ScaleFactor;
            Emit(canvas.GameObject, scale, 1f);
        }
        return DrawList;
    }

    private void Layout()
    {
        _buttons.Clear();
        _joysticks.Clear();
        _submits.Clear();
        foreach (var canvas in _canvases)
        {
            if (!canvas.IsRoot) continue;
            var whole = new Rect(0, 0, canvas.Size.X, canvas.Size.Y);
            var go = canvas.GameObject;
            go.GetComponent<RectTransform>()?.PlaceAsCanvas(canvas, whole);
            Collect(go);
            PlaceChildren(go, canvas, whole, Vector2.One, new Vector2(0.5f, 0.5f), active: true);
        }
    }

    /// <summary>Switched-off objects are placed too, so that one switched on mid-frame (a joystick's base) knows where it is.</summary>
    private void PlaceChildren(GameObject parent, Canvas canvas, Rect parentRect, Vector2 parentScale, Vector2 parentPivot, bool active)
    {
        var children = parent.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            bool live = active && go.ActiveSelf;
            var rect = go.GetComponent<RectTransform>();
            if (live) Collect(go);
            if (rect is null)
            {
                PlaceChildren(go, canvas, parentRect, parentScale, parentPivot, live);
                continue;
            }
            rect.Place(canvas, parentRect, parentScale, parentPivot);
            PlaceChildren(go, canvas, rect.CanvasRect, rect.LossyScale, rect.pivot, live);
        }
    }

    private void Collect(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Button { IsEnabled: true } button)
            {
                _buttons.Add(button);
                if (button.submit && button.interactable) _submits.Add(button);
            }
            else if (components[i] is Joystick { IsEnabled: true } joystick) _joysticks.Add(joystick);
        }
    }

    /// <summary>A button held down under the pointer is drawn a little darker, with everything on it.</summary>
    private const float PressedShade = 0.82f;
    /// <summary>The ring round the button the keys would press: wide and bright, so it reads at a glance on any colour.</summary>
    public static readonly Color FocusColor = new(1f, 0.86f, 0.25f);
    /// <summary>The ring's width in canvas units.</summary>
    public const float FocusWidth = 7f;

    private void Emit(GameObject go, float scaleFactor, float shade)
    {
        if (_pressed is not null && _pressed.GameObject == go && _world.Input.PointerHeld && _pressed.interactable && _pressed.Hit(_world.Input.PointerPosition))
            shade *= PressedShade;
        var rect = go.GetComponent<RectTransform>();
        if (rect is not null)
        {
            if (Selected is not null && Selected.GameObject == go) EmitFocusRing(rect, scaleFactor);
            var components = go.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Graphic { IsEnabled: true } graphic && !graphic.IsDestroyed) graphic.Emit(DrawList, rect, scaleFactor, shade);
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf) Emit(children[i].GameObject, scaleFactor, shade);
    }

    /// <summary>The button's own shape, a little larger, in the focus colour, drawn under it.</summary>
    private void EmitFocusRing(RectTransform rect, float scaleFactor)
    {
        var screen = rect.ScreenRect;
        float width = FocusWidth * scaleFactor;
        var ring = new Rect(screen.X - width, screen.Y - width, screen.Width + 2f * width, screen.Height + 2f * width);
        var shape = rect.GetComponent<Image>()?.sprite?.Texture;
        DrawList.Quad(ring, new Rect(0, 0, 1, 1), FocusColor, shape);
    }

    /// <summary>A click is a press and a release inside the same button; touches made with the steering keys never click.</summary>
    private void TakeClicks()
    {
        var input = _world.Input;
        bool fromKeys = _world.InputSource is KeyboardTouch { TouchFromKeys: true };
        if (input.PointerPressed)
            _pressed = fromKeys ? null : TopButtonAt(input.PointerPosition);
        if (!input.PointerReleased) return;
        var pressed = _pressed;
        _pressed = null;
        if (!fromKeys && pressed.IsAlive() && pressed!.Hit(input.PointerPosition)) pressed.Click();
    }

    /// <summary>
    /// Picks a button with the arrows, the gamepad or the pointer, and presses the picked one on
    /// Enter, Space or the gamepad's A. The pointer picks only when it moves: one parked over a
    /// button must not take the focus from the keys whenever a new menu opens under it.
    /// </summary>
    private void TakeKeys()
    {
        var input = _world.Input;
        bool moved = _pointerKnown && input.PointerPosition != _lastPointer;
        _lastPointer = input.PointerPosition;
        // A window reports the pointer at its origin until it has seen where it is; that first real
        // position is where the pointer lay all along, not a move.
        _pointerKnown |= input.PointerPosition != Vector2.Zero;
        if (_submits.Count == 0)
        {
            Selected = null;
            return;
        }
        int at = Selected is null ? -1 : _submits.IndexOfSame(Selected);
        if (at < 0) at = 0;
        var nudge = input.MenuNudge;
        if (nudge != Vector2.Zero) at = MenuFocus.Step(_submits, at, nudge);
        if (moved)
            for (int i = 0; i < _submits.Count; i++)
                if (_submits[i].Hit(input.PointerPosition)) at = i;
        Selected = _submits[at];
        if (input.SubmitPressed) Selected.Click();
    }

    /// <summary>The button drawn last (on top) under the point.</summary>
    private Button? TopButtonAt(Vector2 screenPoint)
    {
        for (int i = _buttons.Count - 1; i >= 0; i--)
            if (_buttons[i].Hit(screenPoint)) return _buttons[i];
        return null;
    }
}
