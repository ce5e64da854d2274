namespace GameApp;

/// <summary>The badge service as the records see it: they only re-evaluate badges of a kind.</summary>
public interface IBadgeNotifier
{
    /// <summary>Empties the condition table and registers the conditions of every badge kind.</summary>
    void Initilize();

    /// <summary>Re-evaluates every live badge of the kind with the given arguments.</summary>
    void NotifyAll(RedDotType redDotType, object[] objs);
}

/// <summary>The client of the rank server; the hub makes a new one at every load and only holds it.</summary>
public interface IRankClient
{
}

/// <summary>The tutorial record as the hub keeps and bundles it.</summary>
public interface ITutorialRecord
{
    /// <summary>The record in the serializer form, as it is stored under "GuideData".</summary>
    string ToStoredText();
}

/// <summary>Makes and reads tutorial records for the hub.</summary>
public interface ITutorialRecordSource
{
    /// <summary>A record with no completed guide.</summary>
    ITutorialRecord CreateNew();

    /// <summary>The record of a stored text; throws when the text is not a tutorial record. Stores nothing.</summary>
    ITutorialRecord Parse(string storedText);
}

/// <summary>The game flow's skill offers that a battle-hero level-up opens.</summary>
public interface ISkillOfferFlow
{
    /// <summary>The offer hook of the plain level-up path.</summary>
    void SelectSkill();

    /// <summary>Opens a skill offer of the given quality on the board battle.</summary>
    void SelectSKill_AutoChess(int quality);
}

/// <summary>Shows granted items to the player.</summary>
public interface IRewardReveal
{
    void ShowItemGetInfo(ItemData[] items);
}

/// <summary>
/// Where the records reach the subsystems that stand above them (badges, the tutorial, the rank
/// client, the battle flow, the reward reveal, the audio listener). Those subsystems install
/// themselves here when they start. Until one is installed the records go on without it: no badge
/// is shown, no score is sent, the stored tutorial text is kept and carried unread, and a level-up
/// offer is logged as not opened; nothing is made up in its place.
/// </summary>
public static class RecordServices
{
    public static IBadgeNotifier? Badges { get; set; }

    /// <summary>Makes the rank client; it subscribes itself to the battle-complete event.</summary>
    public static Func<IRankClient>? MakeRankClient { get; set; }

    public static ITutorialRecordSource? Tutorial { get; set; }

    public static ISkillOfferFlow? SkillOffers { get; set; }

    public static IRewardReveal? RewardReveal { get; set; }

    /// <summary>Sets the global volume of the audio listener (0 to 1).</summary>
    public static Action<float>? SetListenerVolume { get; set; }

    /// <summary>Removes every installed service (tests, or services being torn down).</summary>
    public static void Reset()
    {
        Badges = null;
        MakeRankClient = null;
        Tutorial = null;
        SkillOffers = null;
        RewardReveal = null;
        SetListenerVolume = null;
    }

    internal static void Notify(RedDotType type) => Badges?.NotifyAll(type, Array.Empty<object>());
}
