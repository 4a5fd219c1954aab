using System.Numerics;
using Mischief.Engine;

namespace Mischief.Game.Tests.Player;

/// <summary>
/// The player as the scene has it, built by code: its body, collider, animator and footsteps, the
/// joystick whose knob steers it, the sound manager, the main camera, and (unless left out) the
/// camera controller with a virtual camera that starts out looking at something else.
/// </summary>
internal sealed class PlayerRig
{
    public const float Speed = 160f;
    public const float CapsuleRadius = 0.28f;
    public static readonly Vector3 MainCameraPosition = new(-8f, 10f, -10f);

    public readonly PlayerController Player;
    public readonly Rigidbody Body;
    public readonly Animator Animator;
    public readonly RectTransform Knob;
    public readonly SoundManager Sounds;
    public readonly Camera MainCamera;
    public readonly SoundLog Audio = new();
    public readonly VirtualCamera? MainCam;
    /// <summary>What the virtual camera looked at before anything switched its targets.</summary>
    public readonly Transform? FirstLookAt;

    public PlayerRig(World world, bool cameraController = true)
    {
        AudioSystem.For(world).UseDevice(Audio);

        MainCamera = Build<Camera>("Main Camera", _ => { });
        MainCamera.GameObject.Tag = Camera.MainCameraTag;
        MainCamera.Transform.Position = MainCameraPosition;

        Sounds = BuildSounds();
        Knob = BuildJoystick();

        var player = Inactive("Player");
        player.Tag = "Player";
        player.Layer = Layers.NameToLayer("Player");
        Body = player.AddComponent<Rigidbody>();
        Body.useGravity = false;
        Body.freezeRotation = true;
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 0.55f, 0f);
        capsule.radius = CapsuleRadius;
        capsule.height = 1.1f;
        Animator = player.AddComponent<Animator>();
        Animator.controller = Controller();
        var steps = Source(player, "steps", loop: true);
        Player = player.AddComponent<PlayerController>();
        Player.body = Body;
        Player.animator = Animator;
        Player.speed = Speed;
        Player.handle = Knob;
        Player.stepAudio = steps;
        player.Transform.Position = PlayerController.StartPosition;
        player.SetActive(true);

        if (!cameraController) return;
        FirstLookAt = new GameObject("Sofa").Transform;
        MainCam = Build<VirtualCamera>("Virtual Camera", v =>
        {
            v.Follow = Player.Transform;
            v.LookAt = FirstLookAt;
            // The rig drives a stand-in, so the main camera stays where the tests put it.
            v.target = new GameObject("Rig Camera").Transform;
        });
        Build<CameraController>("Camera Controller", c => Designer.Set(c, "MainCam", MainCam));
    }

    /// <summary>Where the player stands, on the floor plane.</summary>
    public Vector3 Position => Player.Transform.Position;

    /// <summary>The way the player faces, on the floor plane.</summary>
    public Vector3 Facing => Flat(Player.Transform.Forward);

    public void PushKnob(float x, float y) => Knob.anchoredPosition = new Vector2(x, y);

    public static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));

    /// <summary>Degrees between two directions.</summary>
    public static float Angle(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * Euler.Rad2Deg;

    private SoundManager BuildSounds()
    {
        var go = Inactive("Sounds");
        var sounds = go.AddComponent<SoundManager>();
        sounds.koposhitsa = Source(go, "koposhitsa", loop: true);
        sounds.failLevel = Source(go, "failLevel", loop: false);
        sounds.winLevel = Source(go, "winLevel", loop: false);
        sounds.hide = Source(go, "hide", loop: false);
        sounds.boom = Source(go, "boom", loop: false);
        go.SetActive(true);
        return sounds;
    }

    private static RectTransform BuildJoystick()
    {
        var hud = Inactive("HUD");
        hud.AddComponent<Canvas>();
        var stick = Child(hud, "Joystick");
        var background = Child(stick, "Base").AddComponent<RectTransform>();
        background.anchorMin = background.anchorMax = new Vector2(0.5f, 0f);
        background.anchoredPosition = new Vector2(0f, 150f);
        background.sizeDelta = new Vector2(256f, 256f);
        var knob = Child(background.GameObject, "Knob").AddComponent<RectTransform>();
        knob.sizeDelta = new Vector2(118f, 118f);
        var joystick = stick.AddComponent<Joystick>();
        joystick.background = background;
        joystick.handle = knob;
        hud.SetActive(true);
        return knob;
    }

    /// <summary>The parameters and states the player's animator contract names; no transitions, so triggers stay set.</summary>
    private static AnimatorController Controller() => new("player",
        [
            new AnimatorParameter("velocity", AnimatorParameterType.Float),
            new AnimatorParameter("search", AnimatorParameterType.Trigger),
            new AnimatorParameter("searchExit", AnimatorParameterType.Trigger),
            new AnimatorParameter("win", AnimatorParameterType.Trigger),
            new AnimatorParameter("fail", AnimatorParameterType.Trigger),
            new AnimatorParameter("caring", AnimatorParameterType.Trigger),
            new AnimatorParameter("endCaring", AnimatorParameterType.Trigger),
        ],
        [new AnimatorState("Idle", null), new AnimatorState("Walk", null), new AnimatorState("Win", null)]);

    private static AudioSource Source(GameObject on, string clip, bool loop)
    {
        var source = on.AddComponent<AudioSource>();
        source.clip = new AudioClip(clip, new float[8000], 8000);
        source.loop = loop;
        return source;
    }

    /// <summary>The analytics reporter and the menus with a level label, a progress marker and a lose window (switched off); the lose window.</summary>
    public static GameObject BuildMenus()
    {
        Build<Ovra_Analytics>("Analytics", _ => { });
        var loseWindow = new GameObject("Lose Window");
        loseWindow.SetActive(false);
        Build<MenuUI>("Menus", menu =>
        {
            menu.levelText = new GameObject("Level Label").AddComponent<Text>();
            menu.smileAnchor = new GameObject("Progress Marker").AddComponent<RectTransform>();
            menu.loseWindow = loseWindow;
        });
        return loseWindow;
    }

    /// <summary>An object whose component gets its designer data before it wakes.</summary>
    public static T Build<T>(string name, Action<T> set) where T : Component, new()
    {
        var go = Inactive(name);
        var component = go.AddComponent<T>();
        set(component);
        go.SetActive(true);
        return component;
    }

    private static GameObject Inactive(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform);
        return go;
    }
}
