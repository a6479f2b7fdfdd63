namespace Zorbel.Engine;

public sealed partial class World
{
    /// <summary>Runs one frame: clock, main-thread work, physics steps, updates, routines, tweens, deferred destroys.</summary>
    public void Tick()
    {
        Enter();
        // Awaits in game code come back to the main thread whatever context the host left installed.
        var previousContext = SynchronizationContext.Current;
        MainThread.EnterFrame();
        try { RunFrame(); }
        finally { SynchronizationContext.SetSynchronizationContext(previousContext); }
    }

    private void RunFrame()
    {
        Time.BeginFrame();
        // Only the part of the frame the game itself did not live through.
        if (_pauseHolds > 0 || Time.Frozen) HeldPauseSeconds += Math.Max(0, Time.UnscaledDeltaTime - Time.DeltaTime);
        Input.BeginFrame();
        MainThread.Drain(Logger);

        for (var s = 0; s < Time.PhysicsStepsThisFrame; s++)
        {
            Time.InPhysicsStep = true;
            for (var i = 0; i < _stepping.Count; i++)
            {
                var c = _stepping[i];
                if (!c.EnabledCalled || !c.Started) continue;
                try { c.OnPhysicsStep(); }
                catch (Exception e) { LogException(e, c); }
            }
            StepPhysics();
            Time.InPhysicsStep = false;
            Input.EndPhysicsStep();
        }
        // A press made under the game pause is not kept for the first step after it.
        if (Time.Frozen) Input.DropStepPresses();

        RunStarts();
        UpdateUi();
        for (var i = 0; i < _updating.Count; i++)
        {
            var c = _updating[i];
            if (!c.EnabledCalled || !c.Started) continue;
            try { c.OnUpdate(); }
            catch (Exception e) { LogException(e, c); }
        }
        Routines.Resume();
        UpdateTweens();
        EndFrame();
    }

    /// <summary>The immediate-mode drawing pass; the host calls it once per drawn frame.</summary>
    public void RunGuiPass(IGuiPainter painter)
    {
        Enter();
        for (var i = 0; i < _drawing.Count; i++)
        {
            var c = _drawing[i];
            if (!c.EnabledCalled || !c.Started) continue;
            try { c.OnGui(painter); }
            catch (Exception e) { LogException(e, c); }
        }
    }

    private void RunStarts()
    {
        // Components started here may queue more; they run in this same pass.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            if (c.IsDestroyed || c.Started || !c.EnabledCalled) continue;
            c.Started = true;
            try { c.OnFirstUpdate(); }
            catch (Exception e) { LogException(e, c); }
        }
        _startQueue.Clear();
    }

    private void EndFrame()
    {
        for (var i = 0; i < _destroyQueue.Count; i++) DestroyImmediate(_destroyQueue[i]);
        _destroyQueue.Clear();
        if (_pendingScene is not null)
        {
            var name = _pendingScene;
            _pendingScene = null;
            LoadSceneNow(name);
        }
        if (_componentsDirty)
        {
            _components.RemoveAll(static c => c.IsDestroyed);
            _updating.RemoveAll(static c => c.IsDestroyed);
            _stepping.RemoveAll(static c => c.IsDestroyed);
            _drawing.RemoveAll(static c => c.IsDestroyed);
            _componentsDirty = false;
        }
        FlushPreferencesAtEndOfFrame();
    }
}
