/*
 * Numbers the languages 0 to 12 without gaps, since LocalizationManager uses the value as an index
 * into its language codes.
 */
namespace Corvanthe.Core.Localization;

/// <summary>The thirteen languages of the game.</summary>
public enum ELocalizationType
{
    Chinese = 0,
    English = 1,
    Japanese = 2,
    Korean = 3,
    Traditional = 4,
    French = 5,
    Russian = 6,
    Spanish = 7,
    Portuguese = 8,
    Indonesian = 9,
    German = 10,
    Malay = 11,
    Thai = 12,
}
