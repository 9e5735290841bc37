using System.Numerics;
using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;

namespace Saltwind.Game.Core;

/// <summary>Marks an object of the old desktop layout, which this build's phone-style interface replaces: removed here.</summary>
public class PC_Only : BaseGadget
{
    protected override void Awake() => RemoveOwnObject();
}
