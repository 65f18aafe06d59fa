namespace Vell.Game;

/// <summary>One row of the server's rank list; <see cref="rank"/> counts from 1 in list order.</summary>
public sealed class RankItem
{
    public int rank;
    public string userid = "aa";
    public string username = "";
    public int score = 1;
    public int mode;
}
