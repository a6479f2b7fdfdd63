/*
 * Builds the play field's object tree in a world from a look and a list of levels. A host gets
 * both from LoadContent, then hands them to Build, which makes the dot and particle templates
 * first, then camera, circle, ball and pools, and last the managers that are wired to them. The
 * templates go to GameObjectManager, which is prewarmed from the largest levels in the table.
 * Managers the play field calls but the scene lacks are added at the end, and the finished parts
 * come back as a PlayField.
 */
using System.Numerics;
using Tallowkit.CommonToolComponents;
using Zorbel.Engine;
using Zorbel.Engine.Audio;
using Zorbel.Engine.Physics;
using Zorbel.Engine.Rendering;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>The play field's parts once built, for hosts, tools and tests.</summary>
public sealed class PlayField
{
    /// <summary>
    /// Required on every part makes the compiler reject a PlayField that leaves one out, so a new
    /// part added here must also be set in Build's return.
    /// </summary>
    public required Camera camera { get; init; }
    public required GameManager game { get; init; }
    public required CanvasManager canvas { get; init; }
    /// <summary>
    /// Holds the very list given to Build, so count edits made through this manager show in the
    /// caller's list too.
    /// </summary>
    public required LevelManager levels { get; init; }
    public required Constant constant { get; init; }
    public required Recover recover { get; init; }
    public required GameObjectManager objects { get; init; }
    public required SoundManager sound { get; init; }
    public required InputTouch input { get; init; }
    public required GameUIManager gameUI { get; init; }
    public required GameObject dotTemplate { get; init; }
    public required GameObject psTemplate { get; init; }
}

/// <summary>Assembles the play field from the look and the level table.</summary>
public static class PlayFieldScene
{
    public const string LookFile = "look.json";

    /// <summary>Letter height of the first level's hint, in world units (the level number is 1.6).</summary>
    public const float HintTextSize = 0.8f;
    public const string LevelsFile = "levels.tsv";

    /// <summary>Resource names of the clips, registered by the host before the scene is built.</summary>
    public const string BeepClip = "beep", FailClip = "fail", SuccessClip = "success", MusicClip = "music";

    // Length and width factors of a line at rest; the line sprite is sized so that they give the look's sizes.
    private static readonly Vector3 LineRestScale = new(500f, Constant.LINE_WIDHT, 1f);

    /// <summary>Reads the look and the level table from an assets folder; a bad file throws with its name and place.</summary>
    public static (PlayFieldLook look, List<Level> levels) LoadContent(string assetsRoot)
    {
        // The look has to be read first, because its dotDiameter decides how many dots a table
        // record may have.
        var look = PlayFieldLook.Load(Path.Combine(assetsRoot, LookFile));
        // The table is checked against the dots the look draws.
        return (look, LevelTableFile.Load(Path.Combine(assetsRoot, LevelsFile), look.dotDiameter));
    }

    /// <summary>
    /// Builds camera, circle, centre ball, holders, pools, templates and the play-field managers into
    /// <paramref name="world"/>. Screens and services already in the scene are kept; the ones the play
    /// field calls and that are missing get a plain object of their own.
    /// </summary>
    public static PlayField Build(World world, PlayFieldLook look, List<Level> levels)
    {
        // Both templates come first because the GameObjectManager below takes them as its prefabs
        // before it is prewarmed.
        var dotTemplate = BuildDotTemplate(world, look);
        var psTemplate = BuildParticleTemplate(world, look);

        var camObj = new GameObject("Main Camera", world) { Tag = Camera.MainCameraTag };
        // With an orthographic size of 20 the view is 40 units high, so a camera at y = 2 shows y
        // from -18 to 22.
        camObj.Transform.Position = new Vector3(0f, 2f, -10f);
        var camera = camObj.AddComponent<Camera>();
        camera.OrthographicSize = 20f;
        camera.BackgroundColor = look.backgroundColor;
        camObj.AddComponent<SetCameraColor>();
        var musicObj = new GameObject("Music", world);
        musicObj.Transform.SetParent(camObj.Transform, false);
        var music = musicObj.AddComponent<AudioSource>();
        music.Loop = true;
        music.Clip = world.Resources.Load<AudioClip>(MusicClip);
        // The position is local to the camera: y 2 + 14 puts the level number at 16, below the top
        // edge at 22, and z -10 + 10 puts it at depth 0 with the board.
        var levelText = Text(world, "LevelText", camObj.Transform, new Vector3(0f, 14f, 10f), look.levelTextSize, look.levelTextColor, 10);

        var circle = new GameObject("CircleBorder", world);
        var onCenter = new GameObject("DotsOnCenterHolder", world);
        // As a child of the circle this holder follows the circle's turning, while the ball and
        // the holder of waiting dots are roots of their own and stay put.
        onCenter.Transform.SetParent(circle.Transform, false);

        var ball = new GameObject("CircleBall", world);
        var ballSprite = ball.AddComponent<SpriteRenderer>();
        ballSprite.Shape = SpriteShape.Circle;
        ballSprite.Size = new Vector2(look.ballDiameter);
        ballSprite.Color = look.dotColor;
        ballSprite.SortingOrder = 5;
        // Half as wide again as a dot's rim: a rimWidth of 0.1 gives 0.15, and 0 leaves the ball
        // without a rim as well.
        ballSprite.OutlineWidth = look.rimWidth * 1.5f;
        var ballText = Text(world, "DotsNumTxt", ball.Transform, Vector3.Zero, look.ballNumberSize, look.ballNumberColor, 6);

        var toCenter = new GameObject("DotsToCenterHolder", world);
        var psParent = new GameObject("PSsParent", world);

        var pools = new GameObject("Pools", world);
        var recover = pools.AddComponent<Recover>();
        recover.WaitPool = Child(world, "WaitPool", pools.Transform);
        recover.DotsPool = Child(world, "DotsPool", pools.Transform);
        recover.PSPool = Child(world, "PSPool", pools.Transform);

        var managers = new GameObject("GameManagers", world);
        var constant = managers.AddComponent<Constant>();
        constant.BackgroundColor = look.backgroundColor;
        constant.FailColor = look.failColor;
        constant.SuccessColor = look.successColor;
        constant.DotColor = look.dotColor;
        var table = managers.AddComponent<LevelManager>();
        // The list is shared, not copied.
        table.levels = levels;
        var objects = managers.AddComponent<GameObjectManager>();
        objects.DotPrefab = dotTemplate;
        objects.PSPrefab = psTemplate;
        // Two levels' worth: the last level's dots wait a level before they are handed out again.
        var mostDots = 0;
        var mostShots = 0;
        // The two maxima are taken separately and may come from different levels. With 10 to shoot
        // and 5 on the circle in one level, and 8 and 12 in another, mostDots is 20 and mostShots
        // is 10, which makes the call below Prewarm(40, 22). An empty table gives Prewarm(0, 2).
        foreach (var level in levels)
        {
            mostDots = Math.Max(mostDots, level.numberDotsToCreate + level.numberDotsOnCircle);
            mostShots = Math.Max(mostShots, level.numberDotsToCreate);
        }
        objects.Prewarm(2 * mostDots, 2 * mostShots + 2);
        var sound = managers.AddComponent<SoundManager>();
        sound.music = music;
        sound.fx = managers.AddComponent<AudioSource>();
        sound.musicGame = music.Clip;
        sound.beepFX = world.Resources.Load<AudioClip>(BeepClip);
        sound.failFX = world.Resources.Load<AudioClip>(FailClip);
        sound.successFX = world.Resources.Load<AudioClip>(SuccessClip);

        // Inactive objects count as found, so a screen that is merely hidden is reused rather than
        // doubled.
        var gameUI = world.FindFirstObjectOfType<GameUIManager>(includeInactive: true) ?? new GameObject("GameUI", world).AddComponent<GameUIManager>();
        gameUI.DotsNumTxt = ballText;

        var game = managers.AddComponent<GameManager>();
        // The game gets its own copy of the palette, so changing its colours leaves the look as
        // loaded. The three arrays below are derived from the palette entry by entry: index i in
        // each belongs to palette colour i, and they must be rebuilt together if the palette
        // changes.
        game.DotColors = (Color[])look.palette.Clone();
        game.DotNumberColors = Array.ConvertAll(look.palette, look.DotNumberOn);
        game.DotRimColors = Array.ConvertAll(look.palette, look.RimOn);
        game.BallNumberColors = Array.ConvertAll(look.palette, look.BallNumberOn);
        game.CircleBorder = circle.Transform;
        game.CircleBall = ball.Transform;
        game.DotsOnCenterHolder = onCenter.Transform;
        game.DotsToCenterHolder = toCenter.Transform;
        game.PSsParent = psParent.Transform;

        var canvas = managers.AddComponent<CanvasManager>();
        canvas.m_levelText = levelText;
        var input = managers.AddComponent<InputTouch>();
        managers.AddComponent<PauseOverlay>();
        var hint = managers.AddComponent<FirstLevelHint>();
        hint.text = Text(world, "FirstLevelHint", camObj.Transform, new Vector3(0f, -13f, 10f), HintTextSize, look.levelTextColor, 10);
        // Undoes the bold that the Text helper sets on everything it makes.
        hint.text.Bold = false;
        hint.color = look.levelTextColor;

        // Runs after the field's own managers are in place and only fills gaps; a host that brings
        // its own screens must add them before calling Build, or it ends up with two.
        EnsureCalledManagers(world);

        return new PlayField
        {
            camera = camera, game = game, canvas = canvas, levels = table, constant = constant, recover = recover,
            objects = objects, sound = sound, input = input, gameUI = gameUI, dotTemplate = dotTemplate, psTemplate = psTemplate,
        };
    }

    private static void EnsureCalledManagers(World world)
    {
        Ensure<UIManager>(world);
        Ensure<IntroMenu>(world);
        Ensure<ADManager>(world);
        Ensure<RandomAppsManager>(world);
        Ensure<RateUsManager>(world);
        Ensure<MissionManager>(world);
    }

    /// <summary>
    /// Searches inactive objects too, so a closed screen is not mistaken for a missing one; calling
    /// it twice for one type adds a single object.
    /// </summary>
    private static void Ensure<T>(World world) where T : Component, new()
    {
        if (world.FindFirstObjectOfType<T>(includeInactive: true) is null)
            new GameObject(typeof(T).Name, world).AddComponent<T>();
    }

    private static GameObject BuildDotTemplate(World world, PlayFieldLook look)
    {
        var dot = GameObject.CreateTemplate("Dot", world);
        // The tag comes from Recover, as does the particle template's, so both sides name the same
        // kind of object.
        dot.Tag = Recover.DotTag;
        var body = dot.AddComponent<SpriteRenderer>();
        body.Shape = SpriteShape.Circle;
        body.Size = new Vector2(look.dotDiameter);
        body.Color = look.dotColor;
        body.SortingOrder = 2;
        body.OutlineWidth = look.rimWidth;
        var collider = dot.AddComponent<CircleCollider>();
        collider.isTrigger = true;
        // Exactly the disc: neighbours touch only when their discs overlap.
        collider.Radius = look.dotDiameter * 0.5f;
        dot.AddComponent<Body>();

        var line = new GameObject("Line", world);
        line.Transform.SetParent(dot.Transform, false);
        line.Transform.LocalRotation = 90f;
        line.Transform.LocalScale = LineRestScale;
        var lineSprite = line.AddComponent<SpriteRenderer>();
        // The pivot at the middle of the left end makes the line start at the dot's centre and
        // stretch away from it when its length is scaled.
        lineSprite.Pivot = new Vector2(0f, 0.5f);
        // Dividing by the rest scale cancels it out: 500 × (DotRadiusOnCircle / 500) draws a line
        // exactly DotRadiusOnCircle long, enough to span from a dot on the circle to the centre,
        // and the width works out to lineWidth the same way.
        lineSprite.Size = new Vector2(BoardGeometry.DotRadiusOnCircle / LineRestScale.X, look.lineWidth / LineRestScale.Y);
        lineSprite.Color = look.dotColor;
        lineSprite.SortingOrder = 1;
        // The line starts hidden; Dot holds a reference to it, so it can be reached while
        // inactive.
        line.SetActive(false);

        var num = Text(world, "Num", dot.Transform, Vector3.Zero, look.dotNumberSize, look.dotNumberColor, 3);

        var d = dot.AddComponent<Dot>();
        d.line = line;
        d.lineSprite = lineSprite;
        d.dotSprite = body;
        d.textNum = num;
        // Must be the scale the sprite was sized for above; any other value would draw the line at
        // a length and width the look did not ask for.
        d.defaultLineScale = LineRestScale;
        return dot;
    }

    private static GameObject BuildParticleTemplate(World world, PlayFieldLook look)
    {
        var ps = GameObject.CreateTemplate("PS", world);
        ps.Tag = Recover.PSTag;
        var system = ps.AddComponent<ParticleSystem>();
        var p = look.particles;
        system.PlayOnAwake = false;
        // A looping system would not come to a stop, and ParticleAutoDestruction parks the effect
        // only when all its systems have stopped.
        system.Loop = false;
        system.Duration = p.lifetime;
        system.BurstCount = p.count;
        // Keeps room for at least one particle even when a look built in code leaves count at 0; a
        // look read from a file must have a positive count.
        system.MaxParticles = Math.Max(p.count, 1);
        system.StartLifetime = p.lifetime;
        system.StartSpeedMin = p.speedMin;
        // A loaded look already has speedMin no higher than speedMax; for one built in code, min 5
        // and max 2 become a fixed speed of 5 instead of a reversed range.
        system.StartSpeedMax = Math.Max(p.speedMin, p.speedMax);
        system.StartSize = p.size;
        system.EndSizeFactor = p.endSizeFactor;
        system.SortingOrder = 4;
        ps.AddComponent<ParticleAutoDestruction>();
        return ps;
    }

    private static Transform Child(World world, string name, Transform parent)
    {
        var go = new GameObject(name, world);
        go.Transform.SetParent(parent, false);
        return go.Transform;
    }

    /// <summary>
    /// Positions are relative to the parent, so a text under the camera moves with the view and one
    /// under a dot or the ball moves with it.
    /// </summary>
    private static WorldText Text(World world, string name, Transform parent, Vector3 localPosition, float size, Color color, int order)
    {
        var go = new GameObject(name, world);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        var text = go.AddComponent<WorldText>();
        text.FontSize = size;
        text.Color = color;
        text.Bold = true;
        text.SortingOrder = order;
        return text;
    }
}
