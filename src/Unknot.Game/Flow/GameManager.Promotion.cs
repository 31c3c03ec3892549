namespace VantorGames;

/// <summary>The start screen's cross promotion, which the challenge panel and the store hide while they are open.</summary>
public partial class GameManager
{
    public CrossAdsManager? CrossAdsManager;
}
