/*
 * Exercises the AI driver of a character: its state machine, its choice of wander points and its
 * arrival event. Most tests add a wander point first, then take a character and give it the AI
 * role through SetInfor, which builds the behaviour and starts it. The behaviour records a
 * CurrentState of its own beside the state held by its fsm, so several tests read both. The later
 * tests cover stopping, reuse from the pool and knock-out.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine.Diagnostics;
using Xunit;

namespace Game.Tests.Characters;

[Collection(EngineCollection.Name)]
public class PlayerAITests
{
    private readonly CharacterFixture _f = new();

    [Fact]
    public void WanderingGoesIdleToMoveAndPicksANewPointOnArrival()
    {
        var a = _f.AddPoint(new Vector3(4f, 0f, 0f));
        var b = _f.AddPoint(new Vector3(-4f, 0f, 3f));
        var baby = _f.Take(CharactorType.baby, Vector3.Zero);
        baby.SetInfor(CharactorType.baby, ControlType.AI, "Ally", 8);
        var ai = baby.PlayerAi;

        // No frame has run yet: SetInfor alone brings the AI to Move with a target chosen and the
        // pathfinder released.
        Assert.Equal(AiState.Move, ai.AiBehavior!.CurrentState);
        Assert.Equal((int)AiState.Move, ai.AiBehavior.fsm!.GetCurrentState());
        Assert.False(ai.isOnDestination);
        Assert.True(ai.pathfinder.CanMove);
        Assert.Equal(ai.target!.Position, ai.pathfinder.Destination);
        Assert.Equal(_f.Game.SpeedUnit!.speedAI, ai.pathfinder.MaxSpeed);

        // Listens after the AI's own handler, so the next target is already chosen when it runs.
        var reachedAt = new List<Vector3>();
        ai.pathfinder._OnTargetReached += () => reachedAt.Add(baby.Transform.Position);
        Assert.True(_f.Host.RunUntil(() => reachedAt.Count >= 3, 60 * 30), $"arrivals: {reachedAt.Count}");

        // Each arrival must lie within 0.3 of one of the two points.
        Assert.All(reachedAt, p => Assert.True(Flat(p, a.Position) < 0.3f || Flat(p, b.Position) < 0.3f, $"arrived at {p}"));
        Assert.Equal(AiState.Move, ai.AiBehavior.CurrentState);
        Assert.False(ai.isOnDestination);
        // The destination belongs to the next leg already, because the AI's own handler picks a
        // target during the arrival.
        Assert.Equal(ai.target.Position, ai.pathfinder.Destination);
        Assert.True(baby.PlayerAnimator.animator.GetBool(AnimatorParameters.ISRUN));
    }

    /// <summary>
    /// Distance on the ground plane. Height is dropped, so (4, 1, 0) and (4, 0, 0) are 0 apart.
    /// </summary>
    private static float Flat(Vector3 p, Vector3 q) => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(q.X, q.Z));

    [Fact]
    public void AskingForAStateTheMachineLacksLogsAndOnlyChangesTheRecordedState()
    {
        _f.AddPoint(new Vector3(4f, 0f, 0f));
        var pc = _f.Take(CharactorType.daddy, Vector3.Zero);
        pc.SetInfor(CharactorType.daddy, ControlType.AI, "Enemy", 7);
        var behaviour = pc.PlayerAi.AiBehavior!;

        // The request is recorded before or despite the machine's refusal, so CurrentState reads
        // Patrol while the fsm stays in Move.
        behaviour.ChangeState(AiState.Patrol);

        Assert.True(_f.Log.Contains(LogLevel.Error, "FSM does not contain state Patrol"));
        Assert.Equal(AiState.Patrol, behaviour.CurrentState);
        Assert.Equal((int)AiState.Move, behaviour.fsm!.GetCurrentState());
    }

    [Fact]
    public void IdleBeforeTheMachineStartsDoesNothing()
    {
        var pc = _f.Take(CharactorType.daddy, Vector3.Zero);
        // Built by hand instead of through SetInfor, so the machine exists but has not been
        // started.
        var behaviour = new PlayerAiBehavior(pc);

        behaviour.ChangeState(AiState.Idle);

        Assert.Equal(0, behaviour.fsm!.GetCurrentState());
        Assert.Equal(AiState.Idle, behaviour.CurrentState);
        // No target shows that the idle step, which would lead on to choosing a point, did not
        // run.
        Assert.Null(pc.PlayerAi.target);
    }

    [Fact]
    public void AfterStopAiANewRoleBuildsANewMachineAndDropsEveryArrivalListener()
    {
        _f.AddPoint(new Vector3(4f, 0f, 0f));
        var pc = _f.Take(CharactorType.girl, Vector3.Zero);
        pc.SetInfor(CharactorType.girl, ControlType.AI, "Enemy", 7);
        var first = pc.PlayerAi.AiBehavior;
        int heard = 0;
        // Stands for an outside listener. If it outlived the pool, an arrival in the next role
        // would raise the count.
        pc.PlayerAi.pathfinder._OnTargetReached += () => heard++;

        // Going back to the pool stops the AI: the behaviour is dropped, the arrival event emptied
        // and the pathfinder halted.
        pc.Destroy();
        Assert.Null(pc.PlayerAi.AiBehavior);
        Assert.Null(pc.PlayerAi.pathfinder._OnTargetReached);
        Assert.False(pc.PlayerAi.pathfinder.CanMove);

        var again = _f.Take(CharactorType.girl, Vector3.Zero);
        again.SetInfor(CharactorType.girl, ControlType.AI, "Enemy", 7);
        Assert.NotNull(again.PlayerAi.AiBehavior);
        Assert.NotSame(first, again.PlayerAi.AiBehavior);
        Assert.Equal(AiState.Move, again.PlayerAi.AiBehavior!.CurrentState);
        // Lets the new role walk to the only point, so that a leftover listener would have
        // something to hear.
        _f.Host.RunUntil(() => again.PlayerAi.isOnDestination, 600);
        Assert.Equal(0, heard);
    }

    [Fact]
    public void AKnockedOutAiIgnoresArrivals()
    {
        _f.AddPoint(new Vector3(1f, 0f, 0f));
        var pc = _f.Take(CharactorType.boy, Vector3.Zero);
        pc.SetInfor(CharactorType.boy, ControlType.AI, "Enemy", 7);
        pc.Sleep();

        // Called directly, because the knock-out has halted the pathfinder and no arrival would
        // come from it.
        pc.PlayerAi.Reach();

        // Sleep leaves the recorded state and the component's Enabled flag alone; only CanMove
        // tells that the AI is halted.
        Assert.Equal(AiState.Move, pc.PlayerAi.AiBehavior!.CurrentState);
        Assert.False(pc.PlayerAi.pathfinder.CanMove);
        Assert.True(pc.PlayerAi.Enabled);
    }
}
