using System.Numerics;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>Sets the cell size and the constraint count of the element's grid layout.</summary>
public class MobileGridLayoutGroupData : RectTransformGadget
{
    public Vector2 cellSize = LayoutAdapterValues.Unset2;
    public Vector2 iPhoneXCellSize = LayoutAdapterValues.Unset2;

    /// <summary>-1 leaves the grid's count alone.</summary>
    public int constraintCount = -1;

    protected override void Awake()
    {
        base.Awake();
        var grid = GetComponent<GridLayoutGroup>();
        if (grid != null)
        {
            if (LayoutAdapterValues.IsSet(cellSize))
            {
                grid.cellSize = H_Core.IsIphoneX && LayoutAdapterValues.IsSet(iPhoneXCellSize) ? iPhoneXCellSize : cellSize;
            }

            if (constraintCount != -1)
            {
                grid.constraintCount = constraintCount;
            }
        }

        RemoveOwnComponent();
    }
}
