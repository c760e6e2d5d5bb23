namespace Fretlark.Engine.Services;

/// <summary>Tells a full disk from other write failures, so the app can say what to do about it.</summary>
public static class DiskSpace
{
    // errno ENOSPC and EDQUOT on Linux; ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL on Windows.
    private static readonly int[] s_fullCodes = [28, 122, unchecked((int)0x80070070), unchecked((int)0x80070027)];

    /// <summary>Whether <paramref name="e"/> says the disk (or the user's quota) is full.</summary>
    public static bool IsFull(Exception e) =>
        e is IOException && (s_fullCodes.Contains(e.HResult) || s_fullCodes.Contains(e.HResult & 0xFFFF));
}
