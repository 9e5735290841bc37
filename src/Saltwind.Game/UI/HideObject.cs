using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>An object that belongs to one edition: on the desktop it stays only when it is also meant for the phone.</summary>
public class HideObject : BaseGadget
{
    public bool mobile;
    public bool pc;

    protected override void Start()
    {
        if (!mobile)
        {
            gameObject.SetActive(false);
        }
    }
}
