/*
 * Carries a nickname and its flag, both empty until set.
 */
namespace Tarnwick.Game.Model;

public sealed class NicknameModel
{
    public string nick = "";
    public string flag = "";
}
