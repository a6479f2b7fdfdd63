using System.Numerics;
using Zorbel.Engine;
using Zorbel.Engine.Physics;
using Zorbel.Engine.Rendering;

namespace Brenlow.Zorbel_Hueflint;

/// <summary>One dot: its disc, its number, the line to the centre and its contacts.</summary>
public class Dot : Component
{
    // The line is shown again a moment later in case the physics pass of the arrival frame saw it off.
    private const float RelineDelay = 0.01f;

    public bool isTrigger = true;
    public GameObject line = null!;
    public Vector3 defaultLineScale = new(500f, 5f, 1f);
    public SpriteRenderer lineSprite = null!;
    public SpriteRenderer dotSprite = null!;
    public WorldText textNum = null!;

    // The field that fired this dot; its flight lands there.
    internal GameManager? shooter;

    private bool _relinePending;
    private double _relineAt;

    public Collider? dotCollider => GetComponent<Collider>();

    /// <summary>Keeps the dot's size whatever its holder's scale.</summary>
    public void SetDotsScale()
    {
        var s = Transform.Parent is { } p ? p.LocalScale.X : 1f;
        Transform.LocalScale = s == 0f ? Vector3.One : new Vector3(1f / s);
    }

    public void ActivateNum(bool on) => textNum.GameObject.SetActive(on);

    public void SetDotsNum(int k) => textNum.Text = NumberText.Of(k);

    public void ActivateLine()
    {
        SetDotsScale();
        SetCollider(true);
        line.SetActive(true);
        _relinePending = true;
        _relineAt = World.Time.RealtimeSinceStartup + RelineDelay;
    }

    public void DesactivateLine() => line.SetActive(false);

    public void SetLineScale(float width) => line.Transform.LocalScale = new Vector3(defaultLineScale.X, width, 1f);

    public void ResetDotsLine() => line.Transform.LocalScale = defaultLineScale;

    public void SetCollider(bool on)
    {
        if (dotCollider is { } c) c.Enabled = on;
    }

    protected override void OnUpdate()
    {
        if (!_relinePending || World.Time.RealtimeSinceStartup < _relineAt) return;
        _relinePending = false;
        SetCollider(true);
        line.SetActive(true);
    }

    protected override void OnDisabled()
    {
        _relinePending = false;
        World.Tweens.Kill(Transform);
        ResetDotsLine();
        DesactivateLine();
        SetCollider(false);
    }

    protected override void OnTriggerEnter(Collider other) => GameOverLogic(other.GameObject);
    protected override void OnTriggerStay(Collider other) => GameOverLogic(other.GameObject);
    protected override void OnCollisionEnter(Collider other) => GameOverLogic(other.GameObject);
    protected override void OnCollisionStay(Collider other) => GameOverLogic(other.GameObject);

    /// <summary>Two dots touching end the attempt; anything else touching is ignored.</summary>
    public void GameOverLogic(GameObject other)
    {
        var game = GameManager.instance;
        if (game is null || game.isGameOver) return;
        if (!other.Name.Contains("Dot", StringComparison.Ordinal)) return;
        SetCollider(false);
        if (other.GetComponent<Collider>() is { } c) c.Enabled = false;
        game.AnimationCameraGameOver();
    }
}
