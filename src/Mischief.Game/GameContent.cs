using Mischief.Engine;

namespace Mischief.Game;

/// <summary>Everything the game sets up before its scene loads: its component types, its project file, the assets it makes.</summary>
public static class GameContent
{
    public const string ScenePath = "scene";
    public const string LevelsFolder = "levels";

    /// <summary>The content folder beside the game's binaries.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Registers the game's types and assets and reads the project file; throws <see cref="SceneDataException"/> when it is broken.</summary>
    /// <param name="spriteCache">Where the painted pictures are kept between runs; null paints them.</param>
    public static ContentLibrary Prepare(string? root = null, string? spriteCache = null)
    {
        // Pictures and sounds are made on other threads while the files are read here.
        GameArt.BeginPainting(spriteCache);
        GameSounds.BeginMaking();
        ComponentTypes.RegisterGameAssembly(typeof(GameContent).Assembly);
        Primitives.RegisterAssets();
        ViewWedgeArt.Register();
        PaintKernels.Register();
        Assets.RegisterResolver(MaterialNames.Resolve);
        var library = new ContentLibrary(root ?? DefaultRoot) { ScenePath = ScenePath };
        ProjectSettings.Load(library);
        var animationProblems = AnimationFiles.LoadFolder(Path.Combine(library.Root, "animations"));
        if (animationProblems.Count > 0)
            throw new SceneDataException(animationProblems.Select(p => new SceneDataError("animations", null, null, null, p)).ToList());
        GameArt.Register(spriteCache);
        GameSounds.Register();
        ContactShadowArt.Register(); // its material takes up the painted shadow
        ContentLibrary.Current = library;
        return library;
    }

    /// <summary>
    /// The level check, the same at start-up and under --check: the files named, read as the game
    /// reads them, and the scene with them, since the game reaches every level through the scene's
    /// level list (a level must still be one there).
    /// </summary>
    public static List<SceneDataError> Check(ContentLibrary library, IEnumerable<string> files) =>
        library.Check(files.Prepend(ScenePath).Distinct());

    /// <summary>The scene and every level template, as content paths.</summary>
    public static IEnumerable<string> AllFiles(ContentLibrary library) =>
        new[] { ScenePath }.Concat(library.ListFiles(LevelsFolder));
}
