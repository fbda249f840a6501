using Towline.Platform;

/// <summary>Try-out helper: fills marked positions with randomly chosen caravan models when the level starts.</summary>
public sealed class DebugLevel : Component
{
    public SceneNode? postionParent;
    public NodeTemplate[] templates = Array.Empty<NodeTemplate>();

    /// <summary>The model drawn for each marker, in marker order (the seed decides them).</summary>
    public readonly List<NodeTemplate> Chosen = new();

    /// <summary>Names the node "DebugLevel" and its markers "P_0", "P_1", ... (what editing it does).</summary>
    public void OnEdited()
    {
        Node.Name = "DebugLevel";
        if (postionParent == null) return;
        for (int i = 0; i < postionParent.ChildCount; i++) postionParent.GetChild(i).Name = "P_" + i;
    }

    protected override void OnStart()
    {
        if (postionParent == null || templates.Length == 0) return;
        for (int i = 0; i < postionParent.ChildCount; i++)
        {
            var marker = postionParent.GetChild(i);
            var template = templates[SeededRandom.Shared.Range(0, templates.Length)];
            Chosen.Add(template);
            var instance = template.Instantiate(Node.Scene!, marker.Position, marker.Rotation);
            instance.Name = "Caravan_" + i;
        }
    }
}
