namespace Strikefall.Kits.Character;

/// <summary>
/// One frame of player intent: hold flags, press flags, move and look values. Something outside the
/// player character (the game's input mapping, or <see cref="KitInputMapping"/>) writes it each frame;
/// the player character and its weapons read it and nothing else.
/// </summary>
/// <remarks>Field names are the ones the game's input mapping writes, so they keep its spelling.</remarks>
public sealed class InputRecord
{
#pragma warning disable CA1051, IDE1006 // a plain record of named fields shared with the game
    public bool leftHold, rightHold, forwardHold, backHold;
    public float moveXButton, moveYButton;

    /// <summary>Final movement, each −1..1: x strafes right, y walks forward.</summary>
    public float moveX, moveY;

    /// <summary>Look this frame: x turns right, y looks up.</summary>
    public float lookX, lookY;

    public bool sprintHold;
    public float mouseWheel;

    public bool fireHold, firePress, zoomHold, zoomPress, reloadPress, fireModePress;
    public bool jumpHold, jumpPress, crouchHold, proneHold, leanLeftHold, leanRightHold;
    public bool useHold, usePress, usePressUp, toggleCameraHold, toggleCameraDown;
    public bool grenadeHold, meleePress, flashlightPress, holsterPress, dropPress, bulletTimePress;
    public bool deadzonePress, helpPress, menuPress, pausePress;
    public bool selectNextPress, selectPrevPress, selectGrenPress;
    public bool selectWeap1Press, selectWeap2Press, selectWeap3Press, selectWeap4Press, selectWeap5Press;
    public bool selectWeap6Press, selectWeap7Press, selectWeap8Press, selectWeap9Press, selectWeap0Press;
    public bool moveHold, movePress, throwHold;
    public bool xboxDpadLeftHold, xboxDpadRightHold, xboxDpadUpHold, xboxDpadDownHold;
    public bool xboxDpadLeftPress, xboxDpadRightPress, xboxDpadUpPress, xboxDpadDownPress;
#pragma warning restore CA1051, IDE1006

    /// <summary>The number key pressed this frame ("Select Weapon 0" is 0), or −1.</summary>
    public int NumberPress =>
        selectWeap0Press ? 0 : selectWeap1Press ? 1 : selectWeap2Press ? 2 : selectWeap3Press ? 3 :
        selectWeap4Press ? 4 : selectWeap5Press ? 5 : selectWeap6Press ? 6 : selectWeap7Press ? 7 :
        selectWeap8Press ? 8 : selectWeap9Press ? 9 : -1;

    /// <summary>Drops every press flag; presses last one frame.</summary>
    public void ClearPresses()
    {
        firePress = zoomPress = reloadPress = fireModePress = jumpPress = usePress = usePressUp = false;
        toggleCameraDown = meleePress = flashlightPress = holsterPress = dropPress = bulletTimePress = false;
        deadzonePress = helpPress = menuPress = pausePress = false;
        selectNextPress = selectPrevPress = selectGrenPress = false;
        selectWeap0Press = selectWeap1Press = selectWeap2Press = selectWeap3Press = selectWeap4Press = false;
        selectWeap5Press = selectWeap6Press = selectWeap7Press = selectWeap8Press = selectWeap9Press = false;
        movePress = false;
        xboxDpadLeftPress = xboxDpadRightPress = xboxDpadUpPress = xboxDpadDownPress = false;
    }
}
