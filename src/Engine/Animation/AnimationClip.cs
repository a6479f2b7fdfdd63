/*
 * Holds animation clips as plain data and samples their curves. A clip is built by chained calls
 * to Curve, SetActive and Event, which check their input against the clip's length and throw
 * before anything is stored. CurveTrack.Evaluate relies on those checks: it needs at least one
 * key, and keys in time order. The JSON loader builds its clips through the same calls and reports
 * their exceptions as problems.
 */
using Zorbel.Engine.Tweens;

namespace Zorbel.Engine.Animation;

/// <summary>A key of a curve; <paramref name="Ease"/> shapes the way from this key to the next.</summary>
public readonly record struct Keyframe(float Time, float Value, Ease Ease = Ease.Linear);

/// <summary>Keyed values of one property on the object at <see cref="Path"/> ("" is the animated object itself).</summary>
public sealed class CurveTrack
{
    internal CurveTrack(string path, AnimationProperty property, Keyframe[] keys)
    {
        Path = path;
        Property = property;
        Keys = keys;
    }

    public string Path { get; }
    public AnimationProperty Property { get; }
    public IReadOnlyList<Keyframe> Keys { get; }

    /// <summary>
    /// Holds the first value before the first key and the last value after the last one. Between
    /// keys (0 s, 0) and (2 s, 10) with linear ease, 0.5 s gives t = 0.25 and a value of 2.5.
    /// </summary>
    public float Evaluate(float time)
    {
        var keys = Keys;
        if (time <= keys[0].Time) return keys[0].Value;
        for (var i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            // Stops at the first key at or after the time. Two keys at the same time therefore
            // make a jump: the exact moment yields the earlier key's value, and any later time
            // starts from the second.
            if (time > b.Time) continue;
            var a = keys[i - 1];
            var span = b.Time - a.Time;
            var t = span <= 0f ? 1f : (time - a.Time) / span;
            return a.Value + (b.Value - a.Value) * Eases.Evaluate(a.Ease, t);
        }
        return keys[^1].Value;
    }
}

/// <summary>Switches the object at <see cref="Path"/> on or off when the clip passes <see cref="Time"/>.</summary>
public readonly record struct ActiveKey(string Path, float Time, bool Active);

/// <summary>A named event raised when the clip passes <see cref="Time"/>.</summary>
public readonly record struct ClipEvent(float Time, string Name);

/// <summary>An authored animation: property curves, active switches and events over a length of time.</summary>
public sealed class AnimationClip
{
    private readonly List<CurveTrack> _curves = new();
    private readonly List<ActiveKey> _active = new();
    private readonly List<ClipEvent> _events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        // Written as a negation so that NaN is refused too; a length of zero is allowed.
        if (!(length >= 0f)) throw new ArgumentOutOfRangeException(nameof(length), "a clip cannot be shorter than nothing");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    /// <summary>
    /// A live view: curves added later show up in a list already handed out.
    /// </summary>
    public IReadOnlyList<CurveTrack> Curves => _curves;
    public IReadOnlyList<ActiveKey> ActiveKeys => _active;
    public IReadOnlyList<ClipEvent> Events => _events;

    public AnimationClip Curve(string path, AnimationProperty property, params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(property);
        if (keys.Length == 0) throw new ArgumentException($"curve '{property.Name}' of clip '{Name}' has no keys", nameof(keys));
        for (var i = 0; i < keys.Length; i++)
        {
            if (keys[i].Time < 0f || keys[i].Time > Length)
                throw new ArgumentOutOfRangeException(nameof(keys), $"key at {keys[i].Time} s lies outside clip '{Name}' ({Length} s)");
            // Equal times pass, which is how a curve can jump; only a step backwards is refused.
            if (i > 0 && keys[i].Time < keys[i - 1].Time)
                throw new ArgumentException($"keys of '{property.Name}' in clip '{Name}' are out of time order", nameof(keys));
        }
        // The keys are cloned so that a caller changing its array afterwards cannot break the
        // order just checked.
        _curves.Add(new CurveTrack(path ?? "", property, (Keyframe[])keys.Clone()));
        return this;
    }

    public AnimationClip SetActive(string path, float time, bool active)
    {
        CheckTime(time);
        Insert(_active, new ActiveKey(path ?? "", time, active), static k => k.Time);
        return this;
    }

    public AnimationClip Event(float time, string name)
    {
        CheckTime(time);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Insert(_events, new ClipEvent(time, name), static e => e.Time);
        return this;
    }

    private void CheckTime(float time)
    {
        if (time < 0f || time > Length) throw new ArgumentOutOfRangeException(nameof(time), $"{time} s lies outside clip '{Name}' ({Length} s)");
    }

    /// <summary>
    /// Keeps the list in time order whatever the order of calls. Searching from the end puts an
    /// equal time after those already there: adding 1 to 0, 1, 2 lands at index 2.
    /// </summary>
    private static void Insert<T>(List<T> list, T item, Func<T, float> time)
    {
        var i = list.Count;
        while (i > 0 && time(list[i - 1]) > time(item)) i--;
        list.Insert(i, item);
    }
}
