using Engine.Objects;

/// <summary>A development check: on its first frame sends its agent to <see cref="des"/>.</summary>
public sealed class Test : Behaviour
{
    public PathFinder? pathfinder;
    public Transform? des;

    protected override void OnStart()
    {
        if (pathfinder is null || des is null)
        {
            return;
        }

        pathfinder.Destination = des.Position;
        pathfinder._OnTargetReached += Reach;
    }

    public void Reach()
    {
    }
}
