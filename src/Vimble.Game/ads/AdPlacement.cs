namespace Tarvane.Ads;

/// <summary>A granted reward: which rewarded placement gave it, and the reward's label and amount as the advert network reports them.</summary>
public class AdPlacement : EventArgs
{
    public string? placementName;
    public string? rewardName;
    public int rewardAmount;

    public AdPlacement(string? placementName, string? rewardName, int rewardAmount)
    {
        this.placementName = placementName;
        this.rewardName = rewardName;
        this.rewardAmount = rewardAmount;
    }

    public string? GetPlacementName() => placementName;

    public string? GetRewardName() => rewardName;

    public int GetRewardAmount() => rewardAmount;

    public override string ToString() =>
        placementName + " : " + rewardName + " : " + rewardAmount.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
