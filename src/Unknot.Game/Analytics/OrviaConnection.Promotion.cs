using OrviaSDK;

namespace VantorGames;

/// <summary>Reports of the cross promotion and of the daily reminder.</summary>
public static partial class OrviaConnection
{
    public static void CrossPromotionImpression(string promotionId) =>
        Send("cross_promotion_impression", Params.New().Set("promotion_id", promotionId));

    public static void CrossPromotionClicked(string promotionId) =>
        Send("cross_promotion_clicked", Params.New().Set("promotion_id", promotionId));

    public static void NotificationAccessGranted() => Send("notification_access_granted");

    public static void NotificationAccessRejected() => Send("notification_access_rejected");

    /// <summary>The third text is refused by the parameter record, as every record holds two texts at most.</summary>
    public static void NotificationTapped(string title, string received, string clickTime) =>
        Send("notification_tapped", Params.New().Set("text", title).Set("received_time", received).Set("click_time", clickTime));
}
