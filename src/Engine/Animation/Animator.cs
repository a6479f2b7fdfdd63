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
    public List<AnimationClip> clips = new();

    /// <summary>Plays in real time, unaffected by the time scale.</summary>
    public bool ignoreTimeScale;

    public float speed = 1f;

    public AnimationClip? currentClip { get; private set; }

    /// <summary>Seconds into the current clip.</summary>
    public float time { get; private set; }

    public bool isPlaying { get; private set; }

    /// <summary>Raised for every clip event this animator passes, with the event's name.</summary>
    public event Action<string>? EventRaised;

    /// <summary>Starts a clip from its beginning, replacing the one playing; false when no clip has that name.</summary>
    public bool Play(string clipName)
    {
        var clip = FindClip(clipName);
        if (clip is null)
        {
            world.Logger.Warning($"Animator on '{name}' has no clip named \"{clipName}\"", gameObject);
            return false;
        }
        Play(clip);
        return true;
    }

    public void Play(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        currentClip = clip;
        time = 0f;
        isPlaying = true;
        // The first frame shows at once, so an opening clip switches its window on in the same frame.
        Advance(-1f, 0f);
    }

    public bool IsPlaying(string clipName) => isPlaying && currentClip?.Name == clipName;

    /// <summary>Stops where the clip stands.</summary>
    public void Stop() => isPlaying = false;

    public AnimationClip? FindClip(string clipName)
    {
        foreach (var c in clips)
            if (c.Name == clipName) return c;
        return AnimationClipLibrary.For(world).Find(clipName);
    }

    protected internal override void OnCloned(Component template)
    {
        // A clone plays on its own: its own clip list and no listeners of the template.
        clips = new List<AnimationClip>(clips);
        EventRaised = null;
    }

    protected internal override void OnUpdate()
    {
        if (!isPlaying || currentClip is null) return;
        var dt = (ignoreTimeScale ? world.Time.unscaledDeltaTime : world.Time.deltaTime) * speed;
        if (dt <= 0f) return;
        var from = time;
        var to = time + dt;
        var clip = currentClip;
        if (clip.Loop && clip.Length > 0f)
        {
            // Pass the wrap point: finish the lap, then start the next from before zero so its first keys fire.
            while (to >= clip.Length && isPlaying && currentClip == clip)
            {
                Advance(from, clip.Length);
                to -= clip.Length;
                from = -1f;
            }
            if (isPlaying && currentClip == clip) Advance(from, to);
            return;
        }
        Advance(from, Math.Min(to, clip.Length));
    }

    /// <summary>Moves the clip from one time to the next: active keys, curves, then events in (from, to].</summary>
    private void Advance(float from, float to)
    {
        var clip = currentClip!;
        time = to;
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
                world.Logger.Error($"{e.GetType().Name} in clip \"{clip.Name}\" setting {curve.Property.Name}: {e.Message}", go);
            }
        }
        if (!clip.Loop && to >= clip.Length) isPlaying = false;
        foreach (var ev in clip.Events)
        {
            if (ev.Time <= from || ev.Time > to) continue;
            Raise(ev.Name);
            // An event handler may start another clip; the rest of this one no longer applies.
            if (currentClip != clip) return;
        }
    }

    private GameObject? Resolve(string path) =>
        path.Length == 0 ? gameObject : transform.Find(path)?.gameObject;

    private void Raise(string eventName)
    {
        try { EventRaised?.Invoke(eventName); }
        catch (Exception e) { world.Logger.Error($"{e.GetType().Name} in animation event \"{eventName}\": {e.Message}", gameObject); }

        var list = new List<Component>();
        gameObject.GetComponents(list);
        foreach (var c in list)
        {
            if (c == this) continue;
            var method = ClipEventHandlers.Find(c.GetType(), eventName);
            if (method is null) continue;
            try { method.Invoke(c, null); }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                world.Logger.Error($"{e.InnerException.GetType().Name} in animation event \"{eventName}\" on {c}: {e.InnerException.Message}", gameObject);
            }
        }
    }
}
