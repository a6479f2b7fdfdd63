using Corvexa.DesignPatterns;
using System.Numerics;
using Tallowkit.CommonToolComponents;
using Zorbel.Engine;
using Zorbel.Engine.Rendering;
using Zorbel.Engine.Tweens;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>
/// The play field: builds each attempt, turns the circle, shoots the queue and ends the attempt.
/// </summary>
public partial class GameManager : Manager<GameManager>
{
    public static GameManager? instance => Published;

    public static readonly ObserverList OnSuccessStart = new();
    public static readonly ObserverList OnSuccessComplete = new();
    public static readonly ObserverList OnFailStart = new();
    public static readonly ObserverList OnFailComplete = new();

    public Color[] DotColors = [];
    /// <summary>The ink of a number on each palette colour, on a dot and on the centre ball.</summary>
    public Color[] DotNumberColors = [], BallNumberColors = [];

    /// <summary>Per palette colour, the rim that makes a light dot stand out from the background (transparent: none).</summary>
    public Color[] DotRimColors = [];
    public int usingLevelID;
    public int testID;
    public int DotsNum;
    public int FailNum;
    public bool isReduce;
    public bool playerCanShoot;
    public bool isSuccess;
    public bool isGameOver = true;
    public int ColorID;
    public int UsingDataNum;
    public int hideNum = 3;
    public float sizeDot;
    public Transform? CircleTransform;
    public Transform CircleBorder = null!;
    public Transform CircleBall = null!;
    public Transform DotsOnCenterHolder = null!;
    public Transform DotsToCenterHolder = null!;
    public Transform PSsParent = null!;
    public float canvasSize;
    public readonly float positionTouchBorder = 3f;
    public List<Dot> DotsToCenterList = new();
    public List<Dot> DotsOnCenterList = new();
    public Level LEVEL = null!;
    public Sequence sequence;

    // The one-time preparation has run; an attempt asked for earlier runs it first.
    private bool _settingDone;
    private int _dotRoom;

    public const string ReducePref = "isReduce";

    protected override void OnEnabled()
    {
        InputTouch.OnTouchScreen.Add(World, OnTouch);
        CanvasManager.OnCreateGame.Add(World, CreateNewGame);
    }

    protected override void OnDisabled()
    {
        InputTouch.OnTouchScreen.Remove(World, OnTouch);
        CanvasManager.OnCreateGame.Remove(World, CreateNewGame);
    }

    /// <summary>One-time preparation before the first attempt. Later calls change nothing.</summary>
    public void InitGameSetting()
    {
        if (_settingDone)
        {
            // The first attempt already asked for it; running it again would kill the live attempt.
            World.Logger.Info("InitGameSetting: already prepared", GameObject);
            return;
        }
        _settingDone = true;
        if (World.Time.RealtimeSinceStartup < 20.0) World.Tweens.Init();
        isGameOver = true;
        isReduce = World.Prefs.GetInt(ReducePref, 0) == 1;
        LevelEventNames.Prepare(World.Prefs.GetInt(CanvasManager.LevelPref, 1));
        DotsToCenterList = new List<Dot>();
        if (Camera.Main is { } cam) cam.Transform.Position = new Vector3(0f, 2f, -10f);
        SetColorNum();
        // Recorded for the screens; nothing reads it.
        canvasSize = 1f;
        hideNum = HideNumFor(World.Screen.Width, World.Screen.Height);
    }

    /// <summary>Visible queue dots for a screen shape: taller screens show more.</summary>
    public static int HideNumFor(int width, int height)
    {
        var ratio = width <= 0 ? 0f : (float)height / width;
        if (ratio >= 2.0f) return 5;
        if (ratio >= 1.8f) return 4;
        return 3;
    }

    /// <summary>Builds a fresh attempt at level <paramref name="level"/>.</summary>
    public void CreateNewGame(int level) => CreateNewGame(level, reportStart: true);

    /// <summary>
    /// Builds the current level's board again from its record, as a tuning aid does after editing it: the attempt
    /// neither fails nor counts, and analytics hears nothing. False when no attempt is live or a shot is in flight.
    /// </summary>
    public bool RebuildAttempt()
    {
        if (isGameOver || isSuccess || !playerCanShoot || LEVEL is null) return false;
        CreateNewGame(UsingDataNum, reportStart: false);
        return true;
    }

    private void CreateNewGame(int level, bool reportStart)
    {
        if (!_settingDone) InitGameSetting();

        World.Time.TargetFrameRate = 60;
        World.Time.TimeScale = 1f;
        RecoverAll();
        UsingDataNum = level;
        if (reportStart) DataManager.instance?.DataUpload(LevelEventNames.Of(LevelEventNames.Start, level));
        DotsToCenterList.Clear();
        DotsOnCenterList.Clear();
        playerCanShoot = false;
        isGameOver = true;

        var table = LevelManager.instance!;
        usingLevelID = LevelFold.RecordFor(level, table.levels.Count);
        LEVEL = table.GetLevel(usingLevelID);
        if (_dotRoom == 0) MakeDotRoom(table);
        StopAllRoutines();

        var look = Constant.Find();
        if (Camera.Main is { } cam && look is not null) cam.BackgroundColor = look.BackgroundColor;
        CircleBorder.LocalScale = Vector3.One;

        var ui = GameUIManager.instance;
        if (isReduce)
        {
            // A short level keeps one dot to shoot: with none the attempt could never end.
            DotsNum = Math.Max(1, LEVEL.numberDotsToCreate - 3);
            ui?.HideReduceBtn();
        }
        else
        {
            DotsNum = LEVEL.numberDotsToCreate;
            if (LEVEL.numberDotsToCreate > 8) ui?.ShowReduceBtn();
            else ui?.HideReduceBtn();
        }
        if (FailNum < 8) ui?.HideLockBtn();
        else ui?.ShowLockBtn();
        ui?.SetBtns();

        SetColorNum();
        CreateDotOnCenterList();
        CreateDotToCenterList();
        PositioningDotsToShoot();
        LaunchRotateCircle();
        SetCenterBallNum();

        isGameOver = false;
        playerCanShoot = true;
        isSuccess = false;
    }

    // Lists and holders sized once for the table's largest level, so no level grows them in play.
    // The pools hold two levels' worth, as the dots of the last one wait a level there.
    private void MakeDotRoom(LevelManager table)
    {
        var most = 1;
        foreach (var level in table.levels) most = Math.Max(most, level.numberDotsOnCircle + level.numberDotsToCreate);
        DotsToCenterList.EnsureCapacity(most);
        DotsOnCenterList.EnsureCapacity(most);
        _pulseDots.EnsureCapacity(most);
        DotsToCenterHolder.EnsureChildCapacity(most);
        DotsOnCenterHolder.EnsureChildCapacity(most);
        PSsParent.EnsureChildCapacity(most);
        Recover.instance?.MakeRoom(2 * most);
        _dotRoom = most;
    }

    /// <summary>A palette index; the last colour of the palette is never drawn.</summary>
    public int DrawColorIndex() => World.Random.Range(0, DotColors.Length - 1);

    public void SetColorNum()
    {
        if (DotColors.Length == 0) return;
        ColorID = DrawColorIndex();
        if (CircleBall?.GameObject.GetComponentInChildren<SpriteRenderer>() is { } sprite)
        {
            sprite.Color = DotColors[ColorID];
            if (ColorID < DotRimColors.Length) sprite.OutlineColor = DotRimColors[ColorID];
        }
        if (ColorID < BallNumberColors.Length && GameUIManager.instance?.DotsNumTxt is { } number)
            number.Color = BallNumberColors[ColorID];
    }

    public void SetCenterBallNum()
    {
        if (GameUIManager.instance?.DotsNumTxt is not { } text) return;
        text.GameObject.SetActive(DotsToCenterList.Count > 0);
        text.Text = NumberText.Of(DotsToCenterList.Count);
    }

    public void RecoverAll()
    {
        var pools = Recover.instance!;
        pools.ResetAll();
        while (DotsOnCenterHolder.ChildCount > 0) pools.SetInWaitPool(DotsOnCenterHolder.GetChild(0).GameObject);
        while (DotsToCenterHolder.ChildCount > 0) pools.SetInWaitPool(DotsToCenterHolder.GetChild(0).GameObject);
    }

    private void CreateDotOnCenterList()
    {
        var n = LEVEL.numberDotsOnCircle;
        var dispenser = GameObjectManager.instance!;
        for (var i = 0; i < n; i++)
        {
            CircleBorder.Rotation = i * 360f / n;
            var obj = dispenser.GetDotObj();
            obj.Transform.SetParent(DotsOnCenterHolder);
            obj.Transform.Position = new Vector3(0f, -positionTouchBorder, 0f);
            obj.Transform.Rotation = 0f;
            obj.SetActive(true);
            var dot = obj.GetComponent<Dot>()!;
            DotsOnCenterList.Add(dot);
            Paint(dot);
            dot.ActivateLine();
            dot.ActivateNum(false);
        }
    }

    private void CreateDotToCenterList()
    {
        var dispenser = GameObjectManager.instance!;
        for (var k = 1; k <= DotsNum; k++)
        {
            var obj = dispenser.GetDotObj();
            obj.Transform.SetParent(DotsToCenterHolder);
            obj.SetActive(true);
            var dot = obj.GetComponent<Dot>()!;
            DotsToCenterList.Add(dot);
            dot.DesactivateLine();
            dot.SetDotsNum(k);
            dot.ActivateNum(true);
            Paint(dot);
            if (sizeDot == 0f) sizeDot = dot.dotSprite.Bounds.Extents.X * 2f * 1.1f;
        }
    }

    private void Paint(Dot dot)
    {
        if (DotColors.Length == 0) return;
        var index = DrawColorIndex();
        var c = DotColors[index];
        var rim = index < DotRimColors.Length ? DotRimColors[index] : new Color(0f, 0f, 0f, 0f);
        // A thin line in a light colour fades into the background: it takes the rim's darker shade.
        dot.lineSprite.Color = rim.A > 0f ? rim : c;
        dot.dotSprite.Color = c;
        dot.dotSprite.OutlineColor = rim;
        if (index < DotNumberColors.Length) dot.textNum.Color = DotNumberColors[index];
    }

    /// <summary>Where queue dot <paramref name="index"/> waits (0 is the front).</summary>
    public Vector3 QueuePosition(int index) => new(0f, -2f - positionTouchBorder - sizeDot * (index + 2), 0f);

    public void PositioningDotsToShoot()
    {
        for (var i = 0; i < DotsToCenterList.Count; i++)
        {
            var dot = DotsToCenterList[i];
            dot.SetCollider(false);
            World.Tweens.Kill(dot.Transform);
            dot.SetDotsScale();
            if (i < hideNum)
            {
                dot.GameObject.SetActive(true);
                World.Tweens.Move(dot.Transform, QueuePosition(i), 0.2f);
            }
            else
            {
                // Out of sight the glide shows nothing; placing it keeps it from flying in from the centre later.
                dot.Transform.Position = QueuePosition(i);
                dot.GameObject.SetActive(false);
            }
        }
        SetAllDotCollider();
    }

    public void SetAllDotCollider()
    {
        for (var i = 0; i < DotsToCenterList.Count; i++) DotsToCenterList[i].SetCollider(false);
        for (var i = 0; i < DotsOnCenterList.Count; i++) DotsOnCenterList[i].SetCollider(true);
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Memory goes back while the game stands still, without a full blocking collection on the game's
        // thread: every full-window ad pauses and resumes the game, and that stalled both frames by milliseconds.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Optimized, blocking: false);
        if (paused)
        {
            World.Time.TimeScale = 0f;
        }
        else
        {
            World.Time.TimeScale = 1f;
            World.Time.TargetFrameRate = 60;
        }
    }

    protected override void OnApplicationQuit() => World.Prefs.Save();
}
