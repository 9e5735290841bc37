using Saltwind.Engine.Rendering;
using Saltwind.Game.Data;

namespace Saltwind.Game.Land.Hero;

/// <summary>One pistol the captain can carry ashore: the goods item that is it, and its damage, reload and shots.</summary>
[Serializable]
public sealed class PistolData
{
    /// <summary>The goods item's ID; the captain may carry the pistol while the hold has one.</summary>
    public string id = string.Empty;

    /// <summary>Damage of one hit on a fighter.</summary>
    public int damage = 10;

    /// <summary>Seconds a full reload takes.</summary>
    public int reload = 5;

    /// <summary>Shots per load.</summary>
    public int shoots = 3;

    public string Id => id;

    public int Damage => damage;

    public int Reload => reload;

    public int Shoots => shoots;

    /// <summary>The goods item's icon, or none.</summary>
    public Sprite? Icon
    {
        get
        {
            var goods = TowarListLoad.Database?.Tovars;
            var t = goods?.Find(g => g._ID == id);
            return t != null ? Port.ConfigPanel.GetIconTovar(t) : null;
        }
    }
}
