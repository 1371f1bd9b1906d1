using System.Numerics;
using Engine.Mathx;
using Engine.Objects;
using Engine.Physics;
using Engine.Tweens;

/// <summary>A swinging double door: open while any character stands in its doorway volume.</summary>
public sealed class Door : Behaviour
{
    private const float SwingSeconds = 0.2f;

    public Transform? door1;
    public Transform? door2;
    public Vector3 ro1 = new(0f, 90f, 0f);
    public Vector3 ro2 = new(0f, -90f, 0f);
    public int count;

    // One swing per leaf at a time: a new swing replaces the running one instead of fighting it.
    private Tween _swing1;
    private Tween _swing2;

    // Each leaf's swing, kept so a swing allocates nothing.
    private Quaternion _from1, _to1, _from2, _to2;
    private System.Action<float>? _apply1, _apply2;

    protected override void OnWake()
    {
        // Made with the map, behind its loading splash.
        _apply1 = t => door1!.LocalRotation = Quaternion.Slerp(_from1, _to1, t);
        _apply2 = t => door2!.LocalRotation = Quaternion.Slerp(_from2, _to2, t);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsCharacter(other))
        {
            return;
        }

        Swing1(ro1);
        Swing2(ro2);
        count++;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsCharacter(other))
        {
            return;
        }

        count--;
        if (count == 0)
        {
            Swing1(Vector3.Zero);
            Swing2(Vector3.Zero);
        }
    }

    private static bool IsCharacter(Collider other)
    {
        string tag = other.SceneObject.Tag;
        return tag is "Ally" or "Player" or "Enemy";
    }

    private void Swing1(Vector3 euler)
    {
        if (!door1.Alive())
        {
            return;
        }

        _swing1.Kill();
        _from1 = door1.LocalRotation;
        _to1 = MathX.Euler(euler);
        // Slerp turns the shortest way, whatever angles the leaf's rotation reads back as.
        _apply1 ??= t => door1!.LocalRotation = Quaternion.Slerp(_from1, _to1, t);
        _swing1 = Tweens.Float(0f, 1f, SwingSeconds, _apply1).SetTarget(door1);
    }

    private void Swing2(Vector3 euler)
    {
        if (!door2.Alive())
        {
            return;
        }

        _swing2.Kill();
        _from2 = door2.LocalRotation;
        _to2 = MathX.Euler(euler);
        _apply2 ??= t => door2!.LocalRotation = Quaternion.Slerp(_from2, _to2, t);
        _swing2 = Tweens.Float(0f, 1f, SwingSeconds, _apply2).SetTarget(door2);
    }
}
