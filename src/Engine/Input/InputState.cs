using System.Numerics;

namespace Zorbel.Engine.Input;

/// <summary>
/// Pointer and keys as the game sees them. Hosts report raw events between frames;
/// the world applies them at the start of each frame. A press is also latched for the
/// physics steps and consumed by the first one, so a press in a frame without a step is not lost.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _down = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _up = new bool[Enum.GetValues<Key>().Length];
    // Presses not yet handed out: several between two frames go out one frame each, so none is merged away.
    private readonly int[] _pendingDown = new int[Enum.GetValues<Key>().Length];
    private readonly bool[] _pendingUp = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _pendingHeld = new bool[Enum.GetValues<Key>().Length];
    private bool _pendingPointerDown, _pendingPointerUp, _pendingPointerHeld, _releaseAfterTap;
    private Vector2 _pendingPosition;
    private bool _stepPress;
    private Vector2 _stepPressPosition;
    // Tap-key presses not yet seen by a physics step, one step each, so quick presses are not merged.
    private int _stepKeyTaps;
    private int _pendingKeyTaps;

    /// <summary>The most tap-key presses kept for the coming steps; more within one frame are one too many to be meant.</summary>
    public const int MaxQueuedKeyTaps = 8;

    private object? _gateOwner;
    private readonly bool[] _gatedDown = new bool[Enum.GetValues<Key>().Length];

    /// <summary>True while something (a full-window ad) holds every press and key away from the game.</summary>
    public bool IsGateClosed => _gateOwner is not null;

    /// <summary>From the next frame on, presses and keys go to <paramref name="owner"/> only; the game sees none.</summary>
    public void CloseGate(object owner)
    {
        _gateOwner = owner;
        Reset();
    }

    public void OpenGate(object owner)
    {
        if (!ReferenceEquals(_gateOwner, owner)) return;
        _gateOwner = null;
        Array.Clear(_gatedDown);
        GatedPointerWentDown = false;
    }

    /// <summary>The gate's owner: a press went down this frame, and where.</summary>
    public bool GatedPointerWentDown { get; private set; }

    public Vector2 GatedPointerPosition { get; private set; }

    /// <summary>The gate's owner: the key went down this frame.</summary>
    public bool GatedKeyDown(Key key) => _gatedDown[(int)key];

    /// <summary>Pointer position in screen pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The pointer went down in this frame.</summary>
    public bool PointerWentDown { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerWentUp { get; private set; }

    /// <summary>Where the pointer went down last.</summary>
    public Vector2 PointerDownPosition { get; private set; }

    public bool GetKey(Key key) => _held[(int)key];

    public bool GetKeyDown(Key key) => _down[(int)key];

    public bool GetKeyUp(Key key) => _up[(int)key];

    /// <summary>A pointer press waits for this physics step (true until the step ends).</summary>
    public bool PressForPhysicsStep => _stepPress;

    public Vector2 PressForPhysicsStepPosition => _stepPressPosition;

    /// <summary>A tap key (Space, Enter) waits for this physics step.</summary>
    public bool TapKeyForPhysicsStep => _stepKeyTaps > 0;

    /// <summary>Drops every tap-key press still waiting for a step: a control the key pressed has used it.</summary>
    public void ConsumeKeyTaps()
    {
        _stepKeyTaps = 0;
        _pendingKeyTaps = 0;
    }

    // ---- host side ----

    public void ReportPointerMove(float x, float y)
    {
        // A press or release reported for this frame (a script's, the built-in player's) keeps its place.
        if (!_pendingPointerDown && !_pendingPointerUp) _pendingPosition = new Vector2(x, y);
    }

    public void ReportPointerDown(float x, float y)
    {
        _pendingPosition = new Vector2(x, y);
        _pendingPointerDown = true;
        _pendingPointerHeld = true;
    }

    public void ReportPointerUp(float x, float y)
    {
        _pendingPosition = new Vector2(x, y);
        _pendingPointerUp = true;
        _pendingPointerHeld = false;
    }

    public void ReportKeyDown(Key key)
    {
        if (_pendingDown[(int)key] < MaxQueuedKeyTaps) _pendingDown[(int)key]++;
        _pendingHeld[(int)key] = true;
        if (key is Key.Space or Key.Enter && _pendingKeyTaps < MaxQueuedKeyTaps) _pendingKeyTaps++;
    }

    public void ReportKeyUp(Key key)
    {
        _pendingUp[(int)key] = true;
        _pendingHeld[(int)key] = false;
    }

    /// <summary>A tap in one call: down now, up at the next frame.</summary>
    public void ReportTap(float x, float y)
    {
        ReportPointerDown(x, y);
        _releaseAfterTap = true;
    }

    internal void BeginFrame()
    {
        PointerPosition = _pendingPosition;
        PointerWentDown = _pendingPointerDown;
        PointerWentUp = _pendingPointerUp;
        // A press and release inside one frame still counts as a press; held ends next frame.
        PointerHeld = _pendingPointerHeld || (_pendingPointerDown && _pendingPointerUp);
        if (PointerWentDown)
        {
            PointerDownPosition = PointerPosition;
            _stepPress = true;
            _stepPressPosition = PointerPosition;
        }
        _pendingPointerDown = false;
        _pendingPointerUp = false;
        if (_releaseAfterTap && PointerWentDown)
        {
            _releaseAfterTap = false;
            _pendingPointerUp = true;
            _pendingPointerHeld = false;
        }

        for (var i = 0; i < _held.Length; i++)
        {
            _down[i] = _pendingDown[i] > 0;
            _up[i] = _pendingUp[i];
            // A key pressed and released between two frames is held for one frame.
            _held[i] = _pendingHeld[i] || _down[i];
            if (_pendingDown[i] > 0) _pendingDown[i]--;
            // A press still waiting was let go too: it goes down and up again next frame.
            _pendingUp[i] = _pendingDown[i] > 0 && !_pendingHeld[i];
        }
        _stepKeyTaps = Math.Min(MaxQueuedKeyTaps, _stepKeyTaps + _pendingKeyTaps);
        _pendingKeyTaps = 0;
        if (_gateOwner is not null) Divert();
    }

    // Everything this frame brought goes to the gate's owner; the game and the screens see nothing.
    private void Divert()
    {
        GatedPointerWentDown = PointerWentDown;
        GatedPointerPosition = PointerPosition;
        Array.Copy(_down, _gatedDown, _down.Length);
        PointerWentDown = false;
        PointerWentUp = false;
        PointerHeld = false;
        _stepPress = false;
        _stepKeyTaps = 0;
        Array.Clear(_down);
        Array.Clear(_up);
        Array.Clear(_held);
    }

    /// <summary>The first physics step after a press has seen it.</summary>
    internal void EndPhysicsStep()
    {
        _stepPress = false;
        if (_stepKeyTaps > 0) _stepKeyTaps--;
    }

    /// <summary>Nothing pressed so far waits for a step (the game pause keeps no press for later).</summary>
    internal void DropStepPresses()
    {
        _stepPress = false;
        _stepKeyTaps = 0;
    }

    /// <summary>Clears everything, as after focus loss.</summary>
    public void Reset()
    {
        Array.Clear(_held);
        Array.Clear(_pendingHeld);
        _stepPress = false;
        _stepKeyTaps = 0;
        _pendingKeyTaps = 0;
        _pendingPointerHeld = false;
        PointerHeld = false;
    }
}
