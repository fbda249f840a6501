using Towline.Platform;

/// <summary>Authoring tool: renames the children of its node with running numbers.</summary>
public sealed class ChildRename : Component
{
    public enum Zeros { Non_Zero = 0, One_Zero = 1, Two_Zero = 2 }

    /// <summary>Name pattern; every "%d" becomes the running number.</summary>
    public new string Name = "Level %d";
    public Zeros zeros = Zeros.Non_Zero;
    public string s = "";

    public void RenameAll()
    {
        for (int i = 0; i < Node.ChildCount; i++)
        {
            int n = i + 1;
            string? number = zeros switch
            {
                Zeros.Two_Zero => n.ToString("000"),
                Zeros.One_Zero => n.ToString("00"),
                Zeros.Non_Zero => n.ToString(),
                _ => null,
            };
            if (number != null) s = Name.Replace("%d", number);
            Node.GetChild(i).Name = s;
        }
    }
}
