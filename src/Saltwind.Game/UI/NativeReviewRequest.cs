using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>The store's own review prompt; the rate-me window does that job here.</summary>
public class NativeReviewRequest : BaseGadget
{
    public static void RequestReview()
    {
    }
}
