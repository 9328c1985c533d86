using Engine.Scenes;
using Engine.UI;

namespace Core.UI;

/// <summary>A text that shares its place with a stack's answer tooltips fades out while either of them shows.</summary>
public sealed class GivesWayToTooltips : Component
{
    public GroupFader? Fader;
    public GroupFader? TooltipLeft, TooltipRight;

    protected override void OnUpdate()
    {
        if (Fader is not null) Fader.Alpha = 1 - Math.Max(TooltipLeft?.Alpha ?? 0, TooltipRight?.Alpha ?? 0);
    }
}
