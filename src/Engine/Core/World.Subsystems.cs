/*
 * Builds the systems that hang on the world and gives the frame loop and application events short
 * private methods to drive them. The constructor calls CreateSubsystems last, because the systems
 * receive this world and the store its logger; until then the properties are null.
 */
using Zorbel.Engine.Audio;
using Zorbel.Engine.Physics;
using Zorbel.Engine.Preferences;
using Zorbel.Engine.Tweens;
using Zorbel.Engine.UI;

namespace Zorbel.Engine;

public sealed partial class World
{
    public TweenEngine Tweens { get; private set; } = null!;
    public PhysicsWorld Physics { get; private set; } = null!;
    public UiSystem Ui { get; private set; } = null!;
    public AudioSystem Audio { get; private set; } = null!;

    /// <summary>The preference store; in memory until a host opens the file in the data folder.</summary>
    public PreferenceStore Prefs { get; set; } = null!;

    private void CreateSubsystems()
    {
        Tweens = new TweenEngine(this);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Audio = new AudioSystem(this);
        Prefs = PreferenceStore.InMemory(Logger);
    }

    private void StepPhysics() => Physics.Step();

    private void UpdateUi() => Ui.ProcessInput();

    private void UpdateTweens() => Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);

    /// <summary>
    /// Called after the pause, focus-loss and quit hooks, so values stored by those hooks are
    /// included.
    /// </summary>
    private void FlushPreferences() => Prefs.Save();

    private void FlushPreferencesAtEndOfFrame() => Prefs.EndFrame();
}
