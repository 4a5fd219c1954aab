using Mischief.Engine;

namespace Mischief.Game.Tests.Game;

/// <summary>
/// The game's global objects made in code the way the scene file makes them: the game manager
/// with its level templates, the reporter, the SDK start-up, the menus and HUD under a canvas,
/// the sound cues and a bare player with its camera rig. Everything is built switched off and
/// switched on at once, so every component is created with its data in place; the first frame
/// then starts the first level.
/// </summary>
internal sealed class GameScene
{
    /// <summary>One second of silence: long enough to see a source restart, short enough to end.</summary>
    public static readonly AudioClip Tone = new("tone", new float[8000], 8000);

    public static readonly Sprite Reward = new(new Texture2D(2, 2, "reward"));

    private readonly GameObject _root = new("Scene");
    public readonly GameManager Manager;
    public readonly MenuUI Menu;
    public readonly StealUI Popup;
    public readonly ActionFill Fill;
    public readonly SoundManager Sounds;
    public readonly PlayerController Player;
    public readonly List<Ovra_Analytics> Reporters = new();

    public Level Level => Manager.CurrentLevel;

    /// <summary>The reward panel's clip that played last, read off the mark each clip leaves on the panel.</summary>
    public string? RewardClip
    {
        get
        {
            int mark = (int)MathF.Round(Menu.unlockWindow.GetComponent<RectTransform>()!.anchoredPosition.X);
            return mark == 0 ? null : RewardClips[mark - 1];
        }
    }

    private static readonly string[] RewardClips = ["idle", "iconmove2", "iconmove3", "shake"];

    /// <summary>A clip that moves the panel to x = its place in the list, plus one, and holds it there.</summary>
    private static AnimationClip MarkerClip(string name, int index)
    {
        var mark = new System.Numerics.Vector3(index + 1, 0f, 0f);
        return new AnimationClip(name, 0.1f, loop: false, [new AnimationCurve("", AnimatedProperty.AnchoredPosition, [0f, 0.1f], [mark, mark])]);
    }

    /// <param name="smileys">Progress smileys, smiley 0 included.</param>
    /// <param name="reporters">Analytics reporters in the scene; all but the first should go.</param>
    public GameScene(Level[] levels, int selectLevel = -1, int smileys = 3, bool newAnim = false, int reporters = 1)
    {
        _root.SetActive(false);

        var manager = Child(_root, "GameManager");
        Manager = manager.AddComponent<GameManager>();
        Manager.levels = levels;
        Manager.selectLevel = selectLevel;
        for (int i = 0; i < reporters; i++) Reporters.Add(Child(_root, "Analytics").AddComponent<Ovra_Analytics>());
        Child(_root, "Social").AddComponent<TarnInitialize>();

        var canvas = Child(_root, "Canvas");
        canvas.AddComponent<Canvas>();
        Menu = BuildMenu(canvas, smileys, newAnim);
        Popup = BuildPopup(canvas);
        Fill = BuildFill(canvas);
        Sounds = BuildSounds(Child(_root, "Sounds"));
        Player = BuildPlayer(_root, Rect(canvas, "Knob"));

        _root.SetActive(true);
    }

    /// <summary>A level template with <paramref name="objects"/> stealable objects and an exit.</summary>
    public static Level LevelTemplate(string name, int objects, Sprite? unlock = null, float progressUnlock = 0f)
    {
        var root = GameObject.CreateTemplate(name);
        var level = root.AddComponent<Level>();
        var steals = new StealObject[objects];
        for (int i = 0; i < objects; i++) steals[i] = Child(root, $"Object {i}", template: true).AddComponent<StealObject>();
        level.stealObjects = steals;
        SetDesignerField(level, nameof(Level.ExitTrigger), Child(root, "Exit", template: true).AddComponent<ExitTrigger>());
        SetDesignerField(level, nameof(Level.UnlockSprite), unlock);
        SetDesignerField(level, nameof(Level.ProgressUnlock), progressUnlock);
        return level;
    }

    public static Level[] LevelTemplates(int count, int objects = 1) =>
        Enumerable.Range(1, count).Select(n => LevelTemplate($"Level {n}", objects)).ToArray();

    /// <summary>Sets what a scene file would set, private setters included.</summary>
    public static void SetDesignerField(Component component, string name, object? value) =>
        SerializedFields.Find(component.GetType(), name)!.Field.SetValue(component, value);

    /// <summary>Counts every stealable object of the current level as completed, <paramref name="times"/> over in turn.</summary>
    public void Complete(int times)
    {
        var objects = Level.stealObjects;
        for (int i = 0; i < times; i++) objects[i % objects.Length].Complete();
    }

    private static MenuUI BuildMenu(GameObject canvas, int smileys, bool newAnim)
    {
        var menuObject = Child(canvas, "Menu");
        var menu = menuObject.AddComponent<MenuUI>();
        menu.newAnim = newAnim;
        menu.levelText = Rect(menuObject, "Level Label").GameObject.AddComponent<Text>();
        menu.smiles = Enumerable.Range(0, smileys).Select(i => Rect(menuObject, $"Smiley {i}").GameObject.AddComponent<Image>()).ToArray();
        menu.smileAnchor = Rect(menuObject, "Marker");

        menu.winWindow = Rect(menuObject, "Win Window").GameObject;
        menu.winWindow.SetActive(false);
        menu.unlockWindow = Rect(menu.winWindow, "Reward").GameObject;
        menu.anim = menu.unlockWindow.AddComponent<Animation>();
        menu.anim.clips = RewardClips.Select(MarkerClip).ToArray();
        menu.unlockImage = Rect(menu.unlockWindow, "Reward Picture").GameObject.AddComponent<Image>();
        menu.fillImage = Rect(menu.unlockWindow, "Reward Cover").GameObject.AddComponent<Image>();
        menu.fillImage.type = ImageType.Filled;
        menu.loseWindow = Rect(menuObject, "Lose Window").GameObject;
        menu.loseWindow.SetActive(false);
        return menu;
    }

    private static StealUI BuildPopup(GameObject canvas)
    {
        var popup = Child(canvas, "Popup").AddComponent<StealUI>();
        popup.stealText = Rect(popup.GameObject, "Text").GameObject.AddComponent<Text>();
        popup.stealIcon = Rect(popup.GameObject, "Icon").GameObject.AddComponent<Image>();
        return popup;
    }

    private static ActionFill BuildFill(GameObject canvas)
    {
        var fill = Child(canvas, "Action Fill").AddComponent<ActionFill>();
        fill.toggleObject = Rect(fill.GameObject, "Indicator").GameObject;
        fill.toggleObject.SetActive(false);
        fill.fill = Rect(fill.toggleObject, "Ring").GameObject.AddComponent<Image>();
        fill.fill.type = ImageType.Filled;
        fill.image = Rect(fill.toggleObject, "Icon").GameObject.AddComponent<Image>();
        return fill;
    }

    private static SoundManager BuildSounds(GameObject parent)
    {
        var sounds = parent.AddComponent<SoundManager>();
        AudioSource Cue(string name)
        {
            var source = Child(parent, name).AddComponent<AudioSource>();
            source.clip = Tone;
            return source;
        }
        sounds.koposhitsa = Cue("Rummage");
        sounds.koposhitsa.loop = true;
        sounds.failLevel = Cue("Fail");
        sounds.winLevel = Cue("Win");
        sounds.hide = Cue("Hide");
        sounds.boom = Cue("Boom");
        return sounds;
    }

    private static PlayerController BuildPlayer(GameObject root, RectTransform knob)
    {
        var go = Child(root, "Player");
        go.Tag = "Player";
        var player = go.AddComponent<PlayerController>();
        player.body = go.AddComponent<Rigidbody>();
        player.body.useGravity = false;
        player.animator = go.AddComponent<Animator>();
        player.animator.controller = Assets.Get<AnimatorController>("player");
        player.stepAudio = go.AddComponent<AudioSource>();
        player.stepAudio.clip = Tone;
        player.handle = knob;

        var mainCam = Child(root, "Virtual Camera").AddComponent<VirtualCamera>();
        mainCam.Follow = mainCam.LookAt = go.Transform;
        // The game's camera, which the dance turns the player to; a tiny picture keeps drawing cheap.
        var camera = Child(root, "Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new System.Numerics.Vector3(0f, 10f, -12f);
        camera.AddComponent<Camera>().targetTexture = new RenderTexture(16, 16);
        SetDesignerField(Child(root, "Camera Controller").AddComponent<CameraController>(), nameof(CameraController.MainCam), mainCam);
        return player;
    }

    private static GameObject Child(GameObject parent, string name, bool template = false)
    {
        var child = template ? GameObject.CreateTemplate(name) : new GameObject(name);
        child.Transform.SetParent(parent.Transform);
        return child;
    }

    private static RectTransform Rect(GameObject parent, string name)
    {
        return Child(parent, name).AddComponent<RectTransform>();
    }
}
