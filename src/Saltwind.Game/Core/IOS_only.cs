using System.Numerics;
using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;

namespace Saltwind.Game.Core;

/// <summary>Marks an object that exists only in the iOS build: removed here.</summary>
public class IOS_only : BaseGadget
{
    protected override void Awake() => RemoveOwnObject();
}
