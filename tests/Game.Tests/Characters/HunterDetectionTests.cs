/*
 * Checks when a hunter with DetectBabyBehaviour starts, keeps and drops the chase of a baby. xUnit
 * creates the class anew for each test, so the constructor supplies a new arena and a hunter at
 * the origin that cannot walk. Distance therefore depends only on where the test puts the baby.
 * Each test places babies, runs some frames and reads the result from both the detector and the
 * hunter's AI, which have to agree.
 */
using System.Numerics;
using Xunit;

namespace Game.Tests.Characters;

[Collection(EngineCollection.Name)]
public class HunterDetectionTests
{
    private readonly CharacterFixture _f = new();
    private readonly PlayerController _hunter;
    private readonly DetectBabyBehaviour _detect;

    public HunterDetectionTests()
    {
        // Taking the AI role starts the wandering at once, so the map needs a point before
        // SetInfor runs.
        _f.AddPoint(new Vector3(-20f, 0f, -20f));
        _hunter = _f.Take(CharactorType.daddy, Vector3.Zero);
        _hunter.SetInfor(CharactorType.daddy, ControlType.AI, "Enemy", 7);
        _detect = _hunter.SceneObject.AddComponent<DetectBabyBehaviour>();
        // Zeroed after SetInfor, because taking the AI role sets the pathfinder's MaxSpeed to the
        // mode's AI speed.
        _hunter.PlayerAi.speed = 0f;
        _hunter.PlayerAi.pathfinder.MaxSpeed = 0f;
    }

    [Fact]
    public void ScansEveryTenthOfASecondAndFollowsABabyInRange()
    {
        var config = GameManager.Instance.GameConfig;
        // One unit inside the detection range, measured from the hunter at the origin.
        var baby = _f.Player(CharactorType.baby, new Vector3(config.rangeDetect - 1f, 0f, 0f));
        _f.Host.FrameSeconds = 0.06f;

        // 0.06 s is not above 0.1 s; the second frame scans.
        _f.Host.RunFrames(1);
        Assert.Equal(config.rangeDetect, _detect.rangeDetect);
        Assert.Equal(config.rangeOutDetect, _detect.rangOutDetect);
        Assert.False(_detect.isFollowBaby);
        _f.Host.RunFrames(1);
        Assert.True(_detect.isFollowBaby);
        Assert.Same(baby, _detect.PlayerTarget);
        Assert.Same(baby.Transform, _hunter.PlayerAi.target);
        Assert.Equal(AiState.FollowBaby, _hunter.PlayerAi.AiBehavior!.CurrentState);
        Assert.True(_hunter.PlayerAi.pathfinder.CanMove);

        // Within the give-up range it keeps following, and steers to where the baby is now.
        baby.Transform.Position = new Vector3(config.rangeOutDetect - 1f, 0f, 0f);
        // Four frames are 0.24 s, so at least one scan sees the new position whatever time had
        // already built up.
        _f.Host.RunFrames(4);
        Assert.True(_detect.isFollowBaby);
        Assert.Equal(baby.Transform.Position.X, _hunter.PlayerAi.pathfinder.Destination.X, 0.3f);

        // Two units beyond the give-up range. Losing the baby must clear the target and also send
        // the AI back to Move.
        baby.Transform.Position = new Vector3(config.rangeOutDetect + 2f, 0f, 0f);
        _f.Host.RunFrames(4);
        Assert.False(_detect.isFollowBaby);
        Assert.Null(_detect.PlayerTarget);
        Assert.Equal(AiState.Move, _hunter.PlayerAi.AiBehavior.CurrentState);
    }

    [Fact]
    public void ABabyOutOfRangeOrKnockedOutIsNotNoticed()
    {
        var config = GameManager.Instance.GameConfig;
        var far = _f.Player(CharactorType.baby, new Vector3(config.rangeDetect + 1f, 0f, 0f));
        var ally = _f.Take(CharactorType.baby, new Vector3(1f, 0f, 0f));
        ally.SetInfor(CharactorType.baby, ControlType.None, "Ally", 8);
        // Sleep takes away the tag, the layer and the collider, so this baby goes unnoticed
        // although it is only one unit away.
        ally.Sleep();

        // Long enough for several scans at 0.1 s, so a single early miss cannot pass the test.
        _f.Host.RunSeconds(0.5);

        Assert.False(_detect.isFollowBaby);
        Assert.NotEqual(AiState.FollowBaby, _hunter.PlayerAi.AiBehavior!.CurrentState);
        Assert.NotNull(far);
    }

    [Fact]
    public void ColliderOnTheBabyLayerWithoutACharacterIsSkipped()
    {
        // Made first, so the overlap test reports it first.
        var plane = CharacterFixture.Block("plane", new Vector3(0.5f, 0.5f, 0f), Vector3.One, 8);
        // By tag and layer the block now looks like a player baby; only the PlayerController is
        // missing. It is also nearer than the real baby at x = 2.
        plane.Tag = "Player";
        var baby = _f.Take(CharactorType.baby, new Vector3(2f, 0f, 0f));
        baby.SetInfor(CharactorType.baby, ControlType.None, "Ally", 8);

        _f.Host.RunSeconds(0.3);

        Assert.True(_detect.isFollowBaby);
        Assert.Same(baby, _detect.PlayerTarget);
    }

    [Fact]
    public void ArrivalWhileFollowingGoesBackToWandering()
    {
        var baby = _f.Player(CharactorType.baby, new Vector3(2f, 0f, 0f));
        _f.Host.RunSeconds(0.3);
        Assert.True(_detect.isFollowBaby);

        // Raised by hand, since a hunter with zero speed never arrives by itself.
        _hunter.PlayerAi.pathfinder._OnTargetReached!.Invoke();

        Assert.False(_detect.isFollowBaby);
        Assert.Equal(AiState.Move, _hunter.PlayerAi.AiBehavior!.CurrentState);
        Assert.NotNull(baby);
    }
}
