/*
 * Swaps child 0 for child 1 when the vehicle or a "Stackable" node enters the trigger, so both
 * children must exist in that order. A caravan hit leaves the collider on, so each further entry
 * pulses and shakes again.
 */
using Towline.Platform;

/// <summary>Barrels and barriers break when driven into: once for the vehicle, every time for caravans.</summary>
public sealed class BarrelsAndBarriers : Component
{
    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Node.Name == "Player")
        {
            Services.Haptics.Pulse(HapticPulse.Medium);
            CameraShake.instance?.Shake(0.5f, 0.2f);
            Break();
            if (Node.ChildCount >= 3) Node.GetChild(2).SetActive(false);
            // After a vehicle hit the collider goes off, so caravans following it set off nothing
            // more.
            var own = GetComponent<Collider>();
            if (own != null) own.Enabled = false;
        }
        else if (other.Node.Tag == "Stackable")
        {
            Services.Haptics.Pulse(HapticPulse.Medium);
            CameraShake.instance?.Shake(0.25f, 0.15f);
            Break();
        }
    }

    void Break()
    {
        Node.GetChild(0).SetActive(false);
        Node.GetChild(1).SetActive(true);
    }
}
