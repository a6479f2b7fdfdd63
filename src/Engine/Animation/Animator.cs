using System.Reflection;

namespace Zorbel.Engine.Animation;

/// <summary>
/// Plays clips by name on its object: curves write their properties every frame, active keys switch
/// objects on or off and events are raised as the clip passes them. A clip's events also call the
/// public parameterless method of that name on this object's components, so a window clip can call
/// its window's own show and hide steps.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Clips of this object, found before the world's library.</summary>
    public List<AnimationClip> Clips = new();

    /// <summary>Plays in real time, unaffected by the time scale.</summary>
    public bool IgnoreTimeScale;

    public float Speed = 1f;

    public AnimationClip? CurrentClip { get; private set; }

    /// <summary>Seconds into the current clip.</summary>
    public float Time { get; private set; }

    public bool IsPlayingAny { get; private set; }

    /// <summary>Raised for every clip event this animator passes, with the event's name.</summary>
    public event Action<string>? EventRaised;

    /// <summary>Starts a clip from its beginning, replacing the one playing; false when no clip has that name.</summary>
    public bool Play(string clipName)
    {
        var clip = FindClip(clipName);
        if (clip is null)
        {
            World.Logger.Warning($"Animator on '{Name}' has no clip named \"{clipName}\"", GameObject);
            return false;
        }
        Play(clip);
        return true;
    }

    public void Play(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        CurrentClip = clip;
        Time = 0f;
        IsPlayingAny = true;
        // The first frame shows at once, so an opening clip switches its window on in the same frame.
        Advance(-1f, 0f);
    }

    public bool IsPlaying(string clipName) => IsPlayingAny && CurrentClip?.Name == clipName;

    /// <summary>Stops where the clip stands.</summary>
    public void Stop() => IsPlayingAny = false;

    public AnimationClip? FindClip(string clipName)
    {
        foreach (var c in Clips)
            if (c.Name == clipName) return c;
        return AnimationClipLibrary.For(World).Find(clipName);
    }

    protected internal override void OnCloned(Component template)
    {
        // A clone plays on its own: its own clip list and no listeners of the template.
        Clips = new List<AnimationClip>(Clips);
        EventRaised = null;
    }

    protected internal override void OnUpdate()
    {
        if (!IsPlayingAny || CurrentClip is null) return;
        var dt = (IgnoreTimeScale ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime) * Speed;
        if (dt <= 0f) return;
        var from = Time;
        var to = Time + dt;
        var clip = CurrentClip;
        if (clip.Loop && clip.Length > 0f)
        {
            // Pass the wrap point: finish the lap, then start the next from before zero so its first keys fire.
            while (to >= clip.Length && IsPlayingAny && CurrentClip == clip)
            {
                Advance(from, clip.Length);
                to -= clip.Length;
                from = -1f;
            }
            if (IsPlayingAny && CurrentClip == clip) Advance(from, to);
            return;
        }
        Advance(from, Math.Min(to, clip.Length));
    }

    /// <summary>Moves the clip from one time to the next: active keys, curves, then events in (from, to].</summary>
    private void Advance(float from, float to)
    {
        var clip = CurrentClip!;
        Time = to;
        foreach (var key in clip.ActiveKeys)
        {
            if (key.Time <= from || key.Time > to) continue;
            Resolve(key.Path)?.SetActive(key.Active);
        }
        foreach (var curve in clip.Curves)
        {
            var go = Resolve(curve.Path);
            if (go is null) continue;
            try
            {
                var target = curve.Property.Resolve(go);
                if (target is not null) curve.Property.Set(target, curve.Evaluate(to));
            }
            catch (Exception e)
            {
                World.Logger.Error($"{e.GetType().Name} in clip \"{clip.Name}\" setting {curve.Property.Name}: {e.Message}", go);
            }
        }
        if (!clip.Loop && to >= clip.Length) IsPlayingAny = false;
        foreach (var ev in clip.Events)
        {
            if (ev.Time <= from || ev.Time > to) continue;
            Raise(ev.Name);
            // An event handler may start another clip; the rest of this one no longer applies.
            if (CurrentClip != clip) return;
        }
    }

    private GameObject? Resolve(string path) =>
        path.Length == 0 ? GameObject : Transform.Find(path)?.GameObject;

    private void Raise(string eventName)
    {
        try { EventRaised?.Invoke(eventName); }
        catch (Exception e) { World.Logger.Error($"{e.GetType().Name} in animation event \"{eventName}\": {e.Message}", GameObject); }

        var list = new List<Component>();
        GameObject.GetComponents(list);
        foreach (var c in list)
        {
            if (c == this) continue;
            var method = ClipEventHandlers.Find(c.GetType(), eventName);
            if (method is null) continue;
            try { method.Invoke(c, null); }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                World.Logger.Error($"{e.InnerException.GetType().Name} in animation event \"{eventName}\" on {c}: {e.InnerException.Message}", GameObject);
            }
        }
    }
}
