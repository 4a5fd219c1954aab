using Mischief.Engine;

namespace Mischief.Game;

/// <summary>
/// Paints the game's pictures at start-up and registers each as a sprite under its name, for
/// scene files to use: "icon-…" for the things of tricks, "smiley-…", "joystick-base" and
/// "joystick-knob", "reward-…", and the interface's "ring", "disc", "panel", "button", "marker",
/// "spot-edge" (the soft rim of the light spot in the darkness) and "exit-arrow"; in the house,
/// "emote-scream" and "emote-sad" over a reacting owner, "alarm" over a watcher who saw the player,
/// "glance" over an owner about to turn, "officer-rim" round an officer in the dark, "camera-light" (a security camera's lit light), "torch-0" to "torch-15" (its torch's beam
/// on screen, pointing a sixteenth of a turn further round each), "contact-shadow"; the repeating "pattern-…" pictures of
/// floors and walls; and the texture "footprint" that the player stamps into the paint.
/// </summary>
public static class GameArt
{
    private static bool _registered;
    private static Task<Texture2D[]>? _painting;

    /// <summary>Starts making the pictures on another thread; <see cref="Register"/> takes them up.</summary>
    public static void BeginPainting(string? cacheFile)
    {
        if (!_registered && _painting is null) _painting = Task.Run(() => Paint(cacheFile));
    }

    /// <param name="cacheFile">Where painted pictures are kept between runs; null paints them every time.</param>
    public static void Register(string? cacheFile = null)
    {
        if (_registered) return;
        var textures = _painting?.Result ?? Paint(cacheFile);
        _painting = null;
        _registered = true;
        foreach (var texture in textures) Assets.Register(texture.Name, new Sprite(texture, texture.Name));
        Assets.Register("footprint", FootprintArt.Paint());
    }

    private static Texture2D[] Paint(string? cacheFile)
    {
        var pictures = Pictures();
        var sizes = pictures.Select(p => (p.Name, p.Width, p.Height)).ToArray();
        var textures = cacheFile is null ? null : SpriteCache.Read(cacheFile, sizes);
        if (textures is null)
        {
            // Each picture is painted on its own: they share nothing, so they are painted side by side.
            textures = new Texture2D[pictures.Length];
            Parallel.For(0, pictures.Length, i =>
            {
                var (name, width, height, paint) = pictures[i];
                var painter = new SpritePainter(height, width);
                paint(painter);
                textures[i] = painter.ToTexture(name);
            });
            // Kept on a thread of its own (20-30 ms of a first start otherwise): nothing changes a picture once it is
            // painted, and a write cut short by the game ending leaves no cache, only a slower next start.
            if (cacheFile is not null) Task.Run(() => SpriteCache.Write(cacheFile, textures));
        }
        // Their smaller copies are made here, beside the rest of the start-up, not at their first draw.
        foreach (var texture in textures)
            if (texture.Name.StartsWith(PatternArt.Prefix, StringComparison.Ordinal)) texture.MakeTiled();
        return textures;
    }

    internal static (string Name, int Width, int Height, Action<SpritePainter> Paint)[] Pictures()
    {
        var all = new List<(string, int, int, Action<SpritePainter>)>();
        void Add(string name, int size, Action<SpritePainter> paint, int? width = null) => all.Add((name, width ?? size, size, paint));
        foreach (var (name, paint) in IconArt.All()) Add(name, IconArt.Size, paint);
        Add("smiley-happy", 96, InterfaceArt.SmileyHappy);
        Add("smiley-sad", 96, InterfaceArt.SmileySad);
        Add("smiley-empty", 96, InterfaceArt.SmileyEmpty);
        Add("joystick-base", 256, InterfaceArt.JoystickBase);
        Add("joystick-knob", 128, InterfaceArt.JoystickKnob);
        Add("ring", 192, InterfaceArt.Ring);
        Add("disc", 64, InterfaceArt.Disc);
        Add("panel", 160, InterfaceArt.Panel, width: 256);
        Add("button", 96, InterfaceArt.Button, width: 256);
        Add("marker", 64, InterfaceArt.Marker);
        Add("spot-edge", 256, InterfaceArt.SpotEdge);
        Add("exit-arrow", 128, InterfaceArt.ExitArrow);
        Add("medal-won", MedalArt.Size, MedalArt.Won);
        Add("medal-unseen", MedalArt.Size, MedalArt.Unseen);
        Add("medal-par", MedalArt.Size, MedalArt.UnderPar);
        Add("hide-mat", SignArt.Size, SignArt.HideMat);
        Add("teleport-way", SignArt.Size, SignArt.TeleportWay);
        Add("reward-skateboard", 256, RewardArt.Skateboard);
        Add("reward-rocket", 256, RewardArt.Rocket);
        Add("reward-crown", 256, RewardArt.Crown);
        Add("reward-kite", 256, RewardArt.Kite);
        Add("reward-robot", 256, RewardArt.Robot);
        Add("reward-hat", 256, RewardArt.TopHat);
        Add("reward-cupcake", 256, RewardArt.Cupcake);
        Add("reward-note", 256, RewardArt.MusicNote);
        Add("reward-roller", 256, RewardArt.PaintRoller);
        Add("reward-paw", 256, RewardArt.Paw);
        Add("reward-castle", 256, RewardArt.Castle);
        Add("emote-scream", 128, WorldArt.EmoteScream);
        Add("emote-sad", 128, WorldArt.EmoteSad);
        Add("alarm", 96, WorldArt.Alarm);
        Add("glance", 96, WorldArt.Glance);
        Add("officer-rim", 128, WorldArt.OfficerRim);
        Add("camera-light", 64, WorldArt.CameraLight);
        for (int i = 0; i < WorldArt.TorchTurns; i++)
        {
            float angle = i * 2f * MathF.PI / WorldArt.TorchTurns;
            Add(WorldArt.TorchName(i), 160, s => WorldArt.TorchBeam(s, angle));
        }
        Add(ContactShadowArt.Name, 128, WorldArt.ContactShadow);
        foreach (var (pattern, paint) in PatternArt.All()) Add(PatternArt.NameOf(pattern), PatternArt.Size, paint);
        return all.ToArray();
    }
}
