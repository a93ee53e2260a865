/*
 * Switches a boat between two states: Idle plays the rock clip with both wakes hidden, while Sail
 * stops the clip and shows them.
 */
using Game.Common;
using Quillmere.Engine.Animation;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Tundrel.UI;

namespace Quillmere.Game.Features.SailingRace;

/// <summary>A lane's boat: it rocks while idle and shows its two wakes while sailing.</summary>
public sealed class UISailingRaceBoat : UIWidgetBase
{
    public const string RockClip = "rock";

    public RectTransform? boatRt;
    public ClipAnimation? boat;
    public GameObject? water1;
    public GameObject? water2;

    public bool IsSailing => water1 is { ActiveSelf: true };

    public void Idle()
    {
        boat?.Play(RockClip);
        water1?.SetActive(false);
        water2?.SetActive(false);
    }

    public void Sail()
    {
        boat?.Stop();
        if (boatRt is not null)
        {
            // Stopping the clip can leave the boat tilted or shifted in mid-rock, so position and
            // rotation return to zero before it sails.
            boatRt.AnchoredPosition = System.Numerics.Vector2.Zero;
            boatRt.LocalRotation = 0;
        }
        water1?.SetActive(true);
        water2?.SetActive(true);
    }
}
