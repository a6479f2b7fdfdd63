using System.Numerics;
using Zorbel.Engine;
using Zorbel.Engine.Rendering;
using Zorbel.Engine.Tweens;

namespace Brenlow.Zorbel_Hueflint;

public partial class GameManager
{
    private const float FlightSeconds = 0.05f;

    public void OnTouch(float x, float y)
    {
        if (isGameOver || !playerCanShoot || DotsToCenterList.Count == 0) return;
        ShootFirstDot();
    }

    public void ShootFirstDot()
    {
        playerCanShoot = false;
        var dot = DotsToCenterList[0];
        World.Tweens.Kill(dot.Transform);
        dot.Transform.Position = new Vector3(0f, -positionTouchBorder - sizeDot, 0f);
        dot.SetCollider(true);
        SoundManager.instance?.PlaySoundBeep();
        DotsToCenterList.RemoveAt(0);
        dot.shooter = this;

        // The dot rides along as the tween's state and knows its own field, so the arrival needs no closure
        // and lands in the world the shot was fired in.
        World.Tweens.MoveY(dot.Transform, -positionTouchBorder, FlightSeconds)
            .SetEase(Ease.Linear)
            .OnUpdate(this, static o => ((GameManager)o!).playerCanShoot = false)
            .OnComplete(dot, static o => ((Dot)o!).shooter?.Arrive((Dot)o!));
    }

    private void Arrive(Dot dot)
    {
        playerCanShoot = true;
        dot.ActivateLine();
        dot.Transform.SetParent(DotsOnCenterHolder);
        CreatePS(dot.Transform);
        PositioningDotsToShoot();
        SetCenterBallNum();
        if (DotsToCenterList.Count == 0 && !isGameOver) isSuccess = true;
        if (isSuccess && !isGameOver) AnimationCameraSuccess();
    }

    /// <summary>A burst in the ball's colour, a fifth of the way from the ball to the dot.</summary>
    public void CreatePS(Transform dot)
    {
        var obj = GameObjectManager.instance!.GetPSObj();
        var ps = obj.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        if (ps is not null && DotColors.Length > 0) ps.StartColor = DotColors[ColorID];
        var ball = CircleBall.Position;
        var d = dot.Position;
        obj.Transform.Position = new Vector3(ball.X, ball.Y + (d.Y - ball.Y) / 5f, 0f);
        obj.Transform.Rotation = dot.Rotation;
        obj.SetActive(true);
        ps?.Play();
        obj.Transform.SetParent(PSsParent);
    }
}
