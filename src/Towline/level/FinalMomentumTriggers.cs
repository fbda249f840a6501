using Towline.Platform;
using Velmora.StackRunner;

/// <summary>A run-out trigger: unhitches the next two caravans onto its drop points; the one that runs out completes the level.</summary>
public sealed class FinalMomentumTriggers : Component
{
    public SceneNode[] dropPoints = Array.Empty<SceneNode>();

    /// <summary>How long a thrown caravan flies before it lands on its drop point.</summary>
    public const float JumpDuration = 0.8f;

    /// <summary>Stack entries handed out so far, shared by every trigger of the run-out.</summary>
    public static int count;

    public NodeTemplate? templateOB;
    public bool canDo;

    protected override void OnEnable() => count = 0;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Node.Name != "Player" || UserPrefs.isGameEnd) return;
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
        var s = LevelManager.instance?.Player?.GetComponent<StackPlayer>()
            ?? throw new InvalidOperationException("FinalMomentumTriggers: the level manager's Player has no StackPlayer");

        if (count >= s.StackedCount())
        {
            Log.Error(s.StackedCount() + "Complete...#_" + count);
            // Caravans lost after an earlier trigger would leave the run-out with no end: complete anyway.
            ScheduleCompletion();
            return;
        }

        Node.GetChild(0).SetActive(false);
        Node.GetChild(1).SetActive(true);
        Node.GetChild(2).SetActive(true);

        for (int i = 0; i < 2; i++)
        {
            count++;
            if (count >= s.StackedCount())
            {
                ScheduleCompletion();
                return;
            }
            var c = s._stackedObjects[count].GetComponent<Stackable>()!;
            c.IsStacked = false;
            c.ropeObject?.SetActive(false);
            var drop = dropPoints[i];
            Tweens.JumpTo(c.Node, drop.Position + new Vec3(0, 0.5f, 0), 10f, 1, JumpDuration).OnComplete(OnComplete);
            Tweens.RotateTo(c.Node, drop.LocalEulerAngles, JumpDuration);
        }
    }

    void ScheduleCompletion()
    {
        CancelInvoke();
        Invoke(nameof(SetLevelComplete), SetLevelComplete, 3f);
        UserPrefs.isGameEnd = true;
    }

    public void SetLevelComplete() => LevelController.instance?.LevelComplete();

    /// <summary>Shows the drop points; every caravan jump calls this when it lands.</summary>
    public void OnComplete()
    {
        dropPoints[0].SetActive(true);
        dropPoints[1].SetActive(true);
    }

    /// <summary>What editing a trigger with <see cref="canDo"/> set does to every trigger of its run-out.</summary>
    public void OnEdited()
    {
        if (!canDo || Node.Parent == null) return;
        for (int i = 0; i < Node.Parent.ChildCount; i++)
        {
            var sibling = Node.Parent.GetChild(i);
            sibling.GetChild(0).SetActive(false);
            sibling.GetChild(2).SetActive(true);
        }
        canDo = false;
    }
}
