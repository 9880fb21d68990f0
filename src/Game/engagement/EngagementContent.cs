using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Registers the daily reward popup, the rating popup and the stand-alone rating popup, and the
/// engagement members of a state dump.
/// </summary>
public sealed class EngagementContent : IContentSet
{
    public int Order => 10;

    public void Register()
    {
        Resources.RegisterTemplate("GameUI/" + nameof(UIDailyReward), DailyRewardTemplate.Build);
        Resources.RegisterTemplate("GameUI/" + nameof(UIPopupRate), BuildPopupRate);
        Resources.RegisterTemplate(ZevoRate.TemplatePath, BuildRateManager);
        EngagementDump.Register();
    }

    public static GameObject BuildPopupRate()
    {
        var root = RatePopupLayout.Build(nameof(UIPopupRate), out var parts);
        root.AddComponent<UIPopupRate>().Bind(parts);
        return root;
    }

    public static GameObject BuildRateManager()
    {
        var root = RatePopupLayout.Build(nameof(RateManager), out var parts);
        root.AddComponent<RateManager>().Bind(parts);
        return root;
    }
}
