namespace Brenlow.Zorbel_Hueflint;

/// <summary>
/// What a person sees of the board in one frame: where the dots on the circle are drawn, how many wait
/// in the queue, the size they are drawn at, and what the screen shows of the attempt (live, passed,
/// ready for a tap). Nothing else of the play field reaches a player that reads the board through it:
/// no turn target, ease, timer or record. One instance is filled again every frame.
/// </summary>
public sealed class BoardView
{
    public const int MaxDots = 64;

    private readonly float[] _angles = new float[MaxDots];

    /// <summary>The clock the viewer lives by, in seconds.</summary>
    public double time { get; private set; }

    /// <summary>A board is up and no failure is showing.</summary>
    public bool live { get; private set; }

    /// <summary>The pass animation is showing.</summary>
    public bool passed { get; private set; }

    /// <summary>No shot is in flight and nothing is animating: a tap now shoots.</summary>
    public bool ready { get; private set; }

    /// <summary>Dots waiting in the queue.</summary>
    public int queueCount { get; private set; }

    /// <summary>Visible dots standing on the circle.</summary>
    public int dotCount { get; private set; }

    /// <summary>Drawn size of a dot, in world units (0 when the queue is empty).</summary>
    public float dotDiameter { get; private set; }

    /// <summary>Distance from the circle's centre at which the dots stand, as drawn.</summary>
    public float circleRadius { get; private set; }

    /// <summary>Angle in degrees (counter-clockwise from the right) of visible dot <paramref name="i"/> about the circle's centre.</summary>
    public float DotAngle(int i) => (uint)i < (uint)dotCount ? _angles[i] : throw new ArgumentOutOfRangeException(nameof(i));

    /// <summary>Reads what the last frame drew of <paramref name="game"/>.</summary>
    public void Capture(GameManager game, double now)
    {
        time = now;
        live = !game.isGameOver && game.DotsToCenterList.Count > 0;
        passed = game.isSuccess;
        queueCount = game.DotsToCenterList.Count;
        ready = live && game.playerCanShoot;
        dotDiameter = queueCount > 0 ? game.DotsToCenterList[0].dotSprite.Size.X : 0f;
        circleRadius = game.positionTouchBorder;
        var n = 0;
        var holder = game.DotsOnCenterHolder;
        var centre = game.CircleBorder.Position;
        for (var i = 0; i < holder.ChildCount && n < MaxDots; i++)
        {
            var dot = holder.GetChild(i);
            if (!dot.GameObject.ActiveInHierarchy) continue;
            var p = dot.Position - centre;
            _angles[n++] = MathF.Atan2(p.Y, p.X) * (180f / MathF.PI);
        }
        dotCount = n;
    }
}
