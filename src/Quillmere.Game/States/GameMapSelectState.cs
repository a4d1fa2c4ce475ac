using Quillmere.Views;

namespace Quillmere.States;

/// <summary>The campaign map: regions and zones of the running campaign.</summary>
public class GameMapSelectState : ScreenState<GameMapSelectView>
{
    /// <summary>Raised when the player returns from a won zone, after its morale, favour and score are applied.</summary>
    public static event Action WonZone = delegate { };

    /// <summary>Raised when a campaign region is completed.</summary>
    public static event Action WonRegion = delegate { };

    /// <summary>Raised when the campaign is won on a difficulty above regular, right before <see cref="WonCampaign"/>.</summary>
    public static event Action WonCampaignHard = delegate { };

    /// <summary>Raised when the campaign is won, after its score is reported.</summary>
    public static event Action WonCampaign = delegate { };

    protected static void RaiseWonZone() => WonZone();
    protected static void RaiseWonRegion() => WonRegion();
    protected static void RaiseWonCampaign(bool hard)
    {
        if (hard) WonCampaignHard();
        WonCampaign();
    }
}
