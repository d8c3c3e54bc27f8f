using Boltrun.Engine;
using Tamrock.Feedbacks;

namespace Tamrock.Game;

/// <summary>
/// The board's feedbacks, in one place: what picking a card up, placing, returning, selling, merging and
/// buying a cell sound and feel like, each a feedback player. The board's code names the moment; the
/// current board's players play it.
/// </summary>
public class BoardFeedbacks : Behaviour
{
    public FeedbackPlayer? m_PickFeedback, m_PlaceFeedback, m_ReturnFeedback, m_SellFeedback, m_MergeFeedback, m_BuyFeedback;

    private static BoardFeedbacks? Current => CubeController.Instance?.m_CurrentSimulation?.m_Feedbacks;

    public static void Pick() => Current?.m_PickFeedback?.Play();

    public static void Place() => Current?.m_PlaceFeedback?.Play();

    public static void Return() => Current?.m_ReturnFeedback?.Play();

    public static void Sell() => Current?.m_SellFeedback?.Play();

    public static void Merge() => Current?.m_MergeFeedback?.Play();

    public static void Buy() => Current?.m_BuyFeedback?.Play();

    /// <summary>The component with its players (a sound and a vibration each) under <paramref name="parent"/>.</summary>
    public static BoardFeedbacks Build(Node parent)
    {
        var node = new Node("BoardFeedbacks", parent);
        var it = node.AddComponent<BoardFeedbacks>();
        it.m_PickFeedback = Make(node, "PickFeedback", GameSound.Click, TamrockFeedbackHaptics.HapticTypes.Selection);
        it.m_PlaceFeedback = Make(node, "PlaceFeedback", GameSound.Upgrade, TamrockFeedbackHaptics.HapticTypes.Light);
        it.m_ReturnFeedback = Make(node, "ReturnFeedback", GameSound.Click, TamrockFeedbackHaptics.HapticTypes.Selection);
        it.m_SellFeedback = Make(node, "SellFeedback", GameSound.Coin, TamrockFeedbackHaptics.HapticTypes.Success);
        it.m_MergeFeedback = Make(node, "MergeFeedback", GameSound.Upgrade, TamrockFeedbackHaptics.HapticTypes.Medium);
        it.m_BuyFeedback = Make(node, "BuyFeedback", GameSound.Coin, TamrockFeedbackHaptics.HapticTypes.Success);
        return it;
    }

    private static FeedbackPlayer Make(Node host, string name, GameSound sound, TamrockFeedbackHaptics.HapticTypes haptic)
    {
        var player = GameFeedbacks.Player(host, name);
        GameFeedbacks.AddSound(player, sound);
        GameFeedbacks.AddHaptic(player, haptic);
        return player;
    }
}
