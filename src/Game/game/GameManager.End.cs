/*
 * Ends an attempt as a failure or a pass and plays the closing animation as a chain of tweens,
 * each completion callback starting the next private step. Both entry points return while
 * isGameOver is set and then set it themselves, so an attempt ends once until CreateNewGame clears
 * the flag. The steps share the two captured colours and raise the start and complete events along
 * the way. Shooting is blocked when an end starts, and the last step of either chain allows it
 * again.
 */
using System.Globalization;
using System.Numerics;
using Tallowkit.CommonToolComponents;
using Zorbel.Engine;
using Zorbel.Engine.Rendering;
using Zorbel.Engine.Tweens;

namespace Brenlow.Zorbel_Hueflint;

public partial class GameManager
{
    /// <summary>
    /// The camera travels as the tween's target, so these static delegates capture nothing.
    /// </summary>
    private static readonly Func<object, Color> CameraColorGet = static o => ((Camera)o).BackgroundColor;
    private static readonly Action<object, Color> CameraColorSet = static (o, c) => ((Camera)o).BackgroundColor = c;

    // Colours captured when an end starts; the later steps use these.
    private Color _endFrom, _endTo;

    public void ShowAds() => ADManager.instance?.ShowIAD(fromAttemptEnd: true);

    /// <summary>Ends the attempt as a failure: flash and shake, then the level is rebuilt.</summary>
    public void AnimationCameraGameOver()
    {
        if (isGameOver) return;
        DataManager.instance?.DataUpload(LevelEventNames.Of(LevelEventNames.Fail, UsingDataNum));
        RandomAppsManager.instance?.RandomShowCtrl();
        // Failures since the last pass, kept across rebuilds; CreateNewGame shows the lock button
        // from 8.
        FailNum += 1;
        MissionManager.Instance?.AddMissionNum(4);
        ShowAds();
        // Must precede the flash and shake below, or they would be killed too.
        World.Tweens.KillAll();
        SoundManager.instance?.PlaySoundFail();
        isGameOver = true;
        StopAllRoutines();
        OnFailStart.Raise(World);

        var look = Constant.Find();
        _endFrom = look?.BackgroundColor ?? Color.White;
        _endTo = look?.FailColor ?? Color.White;
        playerCanShoot = false;
        if (Camera.Main is not { } cam)
        {
            // With no camera there is no flash to wait for, so completion is raised at once.
            OnFailComplete.Raise(World);
            return;
        }
        cam.BackgroundColor = _endFrom;
        World.Tweens.To(cam, CameraColorGet, CameraColorSet, _endTo, 0.3f)
            .OnComplete(this, static o => ((GameManager)o!).FailFlashDone());
        World.Tweens.ShakePosition(cam.Transform, 0.3f, 1f, 10, 90f, fadeOut: true);
    }

    private void FailFlashDone()
    {
        if (Camera.Main is { } cam)
            World.Tweens.To(cam, CameraColorGet, CameraColorSet, _endFrom, 0.3f).SetDelay(0.3f)
                .OnComplete(this, static o => ((GameManager)o!).FailFadeDone());
        // Raised about 0.3 s into the end, while the fade back still waits out its delay.
        OnFailComplete.Raise(World);
    }

    private void FailFadeDone()
    {
        // The background is normally back at _endFrom by now, so this tween acts as a 0.45 s wait
        // before shooting returns.
        if (Camera.Main is { } cam)
            World.Tweens.To(cam, CameraColorGet, CameraColorSet, _endFrom, 0.3f).SetDelay(0.15f)
                .OnComplete(this, static o => ((GameManager)o!).playerCanShoot = true);
    }

    /// <summary>Ends the attempt as a pass: the circle grows and the next level follows.</summary>
    public void AnimationCameraSuccess()
    {
        if (isGameOver) return;
        FailNum = 0;
        RandomAppsManager.instance?.RandomShowCtrl();
        RateUsManager.instance?.RateUIAutoShow();
        var n = UsingDataNum;
        if (MissionManager.Instance is { } missions)
        {
            missions.SetMissionNum(0, n);
            missions.SetMissionNum(1, n);
            missions.SetMissionNum(2, n);
            missions.AddMissionNum(3);
        }
        DataManager.instance?.DataUpload(LevelEventNames.Of(LevelEventNames.Passed, n));
        // The fewer-dots reward lasts until a pass; the pref is cleared too because
        // InitGameSetting reads it back.
        isReduce = false;
        World.Prefs.SetInt(ReducePref, 0);
        ShowAds();
        // Set before the event, so listeners already see the attempt as ended.
        isGameOver = true;
        OnSuccessStart.Raise(World);
        playerCanShoot = false;

        var look = Constant.Find();
        _endFrom = look?.BackgroundColor ?? Color.White;
        _endTo = look?.SuccessColor ?? Color.White;
        // Normally already at 1: this is the pause before the flash.
        World.Tweens.Scale(CircleBorder, Vector3.One, 0.4f)
            .OnComplete(this, static o => ((GameManager)o!).SuccessGrow());
    }

    private void SuccessGrow()
    {
        if (Camera.Main is { } cam)
        {
            cam.BackgroundColor = _endFrom;
            World.Tweens.To(cam, CameraColorGet, CameraColorSet, _endTo, 0.1f);
        }
        SoundManager.instance?.PlaySoundSuccess();
        World.Tweens.Scale(CircleBorder, new Vector3(2f), 0.4f)
            .OnComplete(this, static o => ((GameManager)o!).SuccessShrink());
    }

    private void SuccessShrink()
    {
        World.Tweens.Scale(CircleBorder, Vector3.One, 0.4f)
            .OnComplete(this, static o => ((GameManager)o!).SuccessDone());
        // Raised as the shrink starts, about 0.8 s in: 0.4 s pause plus 0.4 s growth.
        OnSuccessComplete.Raise(World);
    }

    private void SuccessDone()
    {
        if (Camera.Main is { } cam)
            World.Tweens.To(cam, CameraColorGet, CameraColorSet, _endFrom, 0.1f);
        playerCanShoot = true;
    }
}
