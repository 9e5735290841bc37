using System.Numerics;
using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>Sets the element's scale; switched off (<see cref="android"/> false) it does nothing and stays.</summary>
public class Mobile_scale : BaseGadget
{
    public Vector3 scaleTo = Vector3.One;

    /// <summary>The scale on notched phones; nothing reads it.</summary>
    public float iPhoneXScaleTo = float.NaN;

    public bool android = true;
    public bool iphone = true;

    protected override void Awake()
    {
        if (!android)
        {
            return;
        }

        transform.localScale = scaleTo;
        RemoveOwnComponent();
    }
}
