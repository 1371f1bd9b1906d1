/*
 * Holds references to the screens and the reward fly-in and has no logic of its own; other code
 * reaches them through UIManager.Instance. The null! initialisers only quiet the compiler, so each
 * field must be assigned from outside before code that uses it runs.
 */
using TolvaGame.UI;

/// <summary>The main scene's panel registry: every screen reaches another through its fields.</summary>
public sealed class UIManager : UIManagerSingleton<UIManager>
{
    public RotateCamPanel RotateCamPanel = null!;
    public HomePanel HomePanel = null!;
    public InGamePanel InGamePanel = null!;
    public WinPanel WinPanel = null!;
    public LosePanel LosePanel = null!;
    public TimeUpPanel TimeUp = null!;
    public PausePanel PausePanel = null!;
    public SettingPanel SettingPanel = null!;
    public AdsBreakPanel AdsBreakPanel = null!;
    public LoadinPanel LoadinPanel = null!;
    public DailyRewardPanel DailyRewardPanel = null!;
    public LuckySpinePanel LuckySpinePanel = null!;
    public BarPanel BarPanel = null!;
    public RateUsPanel RateUsPanel = null!;
    public ADSBreakRelaxPanel AdsBreakRelaxPanel = null!;
    public ParticleAttractorManager ParticleAttractorManager = null!;
}
