/*
 * Screen sides on which AdsUtility.showBigBanner can place the large banner.
 */
namespace Strikefall.Game.Services;

public enum BigBannerPosition
{
    Left = 0,
    Right = 1,
}
