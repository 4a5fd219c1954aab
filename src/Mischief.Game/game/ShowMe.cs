using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Help for a player stuck in a house: from the third loss there, the lose window offers "Show me",
/// which plays the house's route by itself from the start (the autoplay driver's hands, the player's
/// own input set aside), then starts the house again for the player with "Your turn". Any key, click
/// or pad button of the player's ends it there at once, as it skips the opening pass: Esc, which
/// would open the pause menu, is what a player tries first to get out of something playing by itself.
/// </summary>
public sealed class ShowMe : Behaviour
{
    public const int LossesBeforeHelp = 3;
    /// <summary>Interface units between the card and the button hung on it.</summary>
    private const float Gap = 14f;

    public string label = "Show me";
    public string watching = "Watch one way through. Any key stops it";
    public string yourTurn = "Your turn";
    public float yourTurnSeconds = 3f;

    /// <summary>True while the house's route plays itself: nothing of it is the player's, to count or to store.</summary>
    public static bool Demonstrating { get; private set; }

    /// <summary>True while it has the line under the top bar: through the demonstration and its "Your turn".</summary>
    public static bool Speaking => Demonstrating || _yourTurnLeft > 0f;

    private GameObject _button = null!;
    private int _routeHouse = -1;
    private Route? _route;
    private AutoplayDriver? _driver;
    private IInputSource? _playersInput;
    private StandInInput? _standIn;
    private static float _yourTurnLeft;

    static ShowMe() => RunState.Register(() =>
    {
        Demonstrating = false;
        _yourTurnLeft = 0f;
    });

    /// <summary>Whether the lose window shows the button now.</summary>
    public bool Offered => _button.ActiveSelf;

    protected override void Start() => _button = BuildButton(HouseVisit.Card(MenuUI.Instance.loseWindow));

    protected override void Update()
    {
        if (Demonstrating)
        {
            var level = GameManager.Instance.CurrentLevel;
            // It ends when the win window would open, or, should the route fail, when the player is caught, or
            // when the player has seen enough.
            if (MenuUI.Instance.winWindow.ActiveSelf || level.LevelFailed || MenuUI.Instance.loseWindow.ActiveSelf || _standIn!.PersonPressed) End();
            return;
        }
        bool offer = LaunchOptions.Teaching && MenuUI.Instance.loseWindow.ActiveSelf && HouseVisit.Instance.Losses >= LossesBeforeHelp && RouteOfHouse() is not null;
        if (offer != _button.ActiveSelf) _button.SetActive(offer);
        if (_yourTurnLeft <= 0f) return;
        _yourTurnLeft -= Time.DeltaTime;
        if (_yourTurnLeft <= 0f || GameManager.Instance.CurrentLevel.usedTricks > 0)
        {
            _yourTurnLeft = 0f;
            HintUI.Instance.Hide();
        }
    }

    // The lose window's card moves to keep clear of the kid and who caught it: the button hangs under the
    // card where there is room below, else over it.
    protected override void LateUpdate()
    {
        if (!_button.ActiveSelf || _button.Transform.Parent?.GameObject.GetComponent<RectTransform>() is not { Canvas: { } canvas } card) return;
        var rect = _button.GetComponent<RectTransform>()!;
        bool below = Screen.Height - card.ScreenRect.Max.Y >= (rect.sizeDelta.Y + Gap) * canvas.ScaleFactor;
        float edge = below ? 0f : 1f;
        if (rect.anchorMin.Y == edge) return;
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, edge);
        rect.pivot = new Vector2(0.5f, 1f - edge);
        rect.anchoredPosition = new Vector2(0f, below ? -Gap : Gap);
    }

    /// <summary>The lose window's second button: the house from its start, played by itself.</summary>
    public void Demonstrate()
    {
        if (Demonstrating || RouteOfHouse() is not { } route) return;
        MenuUI.Instance.loseWindow.SetActive(false);
        GameManager.Instance.LevelFail();
        Demonstrating = true;
        var hands = new ScriptedInput();
        _playersInput = World.Current.InputSource;
        _standIn = new StandInInput(hands, _playersInput);
        World.Current.InputSource = _standIn;
        _driver = AutoplayDriver.Attach(hands, _ => route);
        HintUI.Instance.Show(watching);
    }

    private void End()
    {
        Demonstrating = false;
        Destroy(_driver!.GameObject);
        _driver = null;
        _standIn = null;
        World.Current.InputSource = _playersInput;
        MenuUI.Instance.winWindow.SetActive(false);
        MenuUI.Instance.loseWindow.SetActive(false);
        GameManager.Instance.StartAgain();
        HintUI.Instance.Show(yourTurn);
        _yourTurnLeft = yourTurnSeconds;
    }

    /// <summary>The route of the house being played without its last press of the win window's button, or null when it has none.</summary>
    private Route? RouteOfHouse()
    {
        if (_routeHouse == GameManager.LevelID) return _route;
        _routeHouse = GameManager.LevelID;
        var route = ContentLibrary.Current is { } content ? Route.Load(content.Root, _routeHouse) : null;
        _route = route is null ? null : new Route { Steps = route.Steps.Where(s => s.Do != RouteAction.Next).ToList() };
        return _route;
    }

    /// <summary>A button hung under the window's card, so the card's own layout stays as it is.</summary>
    private GameObject BuildButton(RectTransform card)
    {
        var button = new GameObject("showMeButton");
        button.Transform.SetParent(card.Transform, worldPositionStays: false);
        var rect = button.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.anchoredPosition = new Vector2(0f, -Gap);
        rect.sizeDelta = new Vector2(300f, 84f);
        var image = button.AddComponent<Image>();
        image.sprite = Assets.Get<Sprite>("button");
        image.color = Palette.Blue;
        var press = button.AddComponent<Button>();
        press.submit = true;
        press.onClick.AddListener(Demonstrate);

        var text = new GameObject("showMeLabel");
        text.Transform.SetParent(button.Transform, worldPositionStays: false);
        var textRect = text.AddComponent<RectTransform>();
        textRect.anchorMin = Vector2.Zero;
        textRect.anchorMax = Vector2.One;
        textRect.sizeDelta = Vector2.Zero;
        var words = text.AddComponent<Text>();
        words.text = label;
        words.fontSize = 40f;
        words.color = Palette.White;
        button.SetActive(false);
        return button;
    }
}
