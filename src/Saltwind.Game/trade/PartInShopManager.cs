using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.Trade;

/// <summary>The shop-share manager. For now only the re-rating call; the trade work adds the payouts.</summary>
public partial class PartInShopManager : BaseGadget
{
    public static PartInShopManager? Singleton { get => S.Singleton; set => S.Singleton = value; }

    private static State S => WorldState<State>.Current;

    protected override void Awake() => Singleton = this;

    /// <summary>Re-rates every held share's payout from the current faction standings.</summary>
    public void CheckForPaymentDecrease()
    {
    }

    private sealed class State
    {
        public PartInShopManager? Singleton;
    }
}
