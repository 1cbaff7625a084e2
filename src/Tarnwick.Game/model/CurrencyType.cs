/*
 * Two currencies with fixed numbers; an unset field reads as Normal.
 */
namespace Tarnwick.Game.Model;

public enum CurrencyType
{
    Normal = 0,
    Premium = 1,
}
