using System.Collections;
using Engine.Timing;
using Engine.UI;

namespace SwipeableView.Core;

/// <summary>A timed fade of a group from full sight down to half, linear in time.</summary>
public class CardAnimator
{
    public IEnumerator DoFade(float duration, GroupFader group, GameTime time)
    {
        var elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += time.DeltaTime;
            group.Alpha = 1 - 0.5f * Math.Min(elapsed / duration, 1);
            yield return null;
        }
    }
}
