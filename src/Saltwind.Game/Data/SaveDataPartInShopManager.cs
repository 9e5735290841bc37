using System.Text.Json.Serialization;

namespace Saltwind.Game.Data;

/// <summary>The shop shares the player holds.</summary>
public class SaveDataPartInShopManager : SaveDataBase
{
    private List<Shop>? _shops = new();

    /// <summary>The shares, in the order they were bought.</summary>
    [JsonInclude]
    public List<Shop>? ShopsList
    {
        get => _shops;
        set => _shops = value;
    }

    public override void CheckValues()
    {
        base.CheckValues();
        _shops ??= new List<Shop>();
    }

    public void AddShop(string CurCityName, int CurCityFraction, int cityLevel, int payOffHours, int payment)
    {
        (_shops ??= new List<Shop>()).Add(new Shop
        {
            city = CurCityName,
            fraction = CurCityFraction,
            levelOfCity = cityLevel,
            hoursTillPayment = payOffHours,
            ammountOfPayment = payment,
        });
    }

    /// <summary>One share: the town, its faction and level, and its payout.</summary>
    public class Shop
    {
        /// <summary>The town's event identifier.</summary>
        public string? city;
        public int fraction;
        public int levelOfCity;
        public int hoursTillPayment;
        public int ammountOfPayment;
    }
}
