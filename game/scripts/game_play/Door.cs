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

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsCharacter(other))
        {
            return;
        }

        Swing(door1, ref _swing1, ro1);
        Swing(door2, ref _swing2, ro2);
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
            Swing(door1, ref _swing1, Vector3.Zero);
            Swing(door2, ref _swing2, Vector3.Zero);
        }
    }

    private static bool IsCharacter(Collider other)
    {
        string tag = other.SceneObject.Tag;
        return tag is "Ally" or "Player" or "Enemy";
    }

    private static void Swing(Transform? leaf, ref Tween swing, Vector3 euler)
    {
        if (!leaf.Alive())
        {
            return;
        }

        swing.Kill();
        var from = leaf.LocalRotation;
        var to = MathX.Euler(euler);
        // Slerp turns the shortest way, whatever angles the leaf's rotation reads back as.
        swing = Tweens.Float(0f, 1f, SwingSeconds, t => leaf.LocalRotation = Quaternion.Slerp(from, to, t)).SetTarget(leaf);
    }
}
