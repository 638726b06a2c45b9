namespace Strokeblade.Game.Framework.Notifications;

/// <summary>The notification texts: pair i is <see cref="Titles"/>[i] with <see cref="Bodys"/>[i].</summary>
public sealed class MobileNotificationAsset
{
    public List<string> Titles = [];
    public List<string> Bodys = [];

    /// <summary>The number of complete pairs.</summary>
    public int Count => Math.Min(Titles.Count, Bodys.Count);

    /// <summary>The pair at num (negative counts as 0), wrapping round the complete pairs; empty texts when there is none.</summary>
    public void GetNotificationText(int num, out string title, out string body)
    {
        if (num < 0) num = 0;
        int count = Count;
        if (count == 0)
        {
            title = "";
            body = "";
            return;
        }
        int index = num % count;
        title = Titles[index];
        body = Bodys[index];
    }
}
