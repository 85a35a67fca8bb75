namespace Mirrorshot.Game;

/// <summary>
/// The class and member names of the save records, in file order. They are the names in other builds' files,
/// so they are written out here rather than taken from the C# fields.
/// </summary>
internal static class SaveLayout
{
    public const string GameData = "GameData";
    public const string SettingsData = "SettingsData";
    public const string PlayerData = "PlayerData";
    public const string Vector3 = "Vector3DataType";
    public const string Quaternion = "QuaternionDataType";
    public const string Vector2 = "Vector2DataType";

    // The platform's generic list of 32-bit integers, named as the reference serialiser names it, so other
    // readers can rebuild it as a list.
    public const string Int32ListClass =
        "System.Collections.Generic.List`1[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    public static readonly MemberLayout[] Int32ListMembers =
    [
        MemberLayout.Int32Array("_items"),
        MemberLayout.Int32("_size"),
        MemberLayout.Int32("_version"),
    ];

    public static readonly MemberLayout[] GameDataMembers =
    [
        MemberLayout.Record("Settings", SettingsData),
        MemberLayout.Record("Player", PlayerData),
        MemberLayout.Int32("LevelNumber"),
        MemberLayout.SystemClass("listtest", Int32ListClass),
        MemberLayout.Int32("cashAmount"),
    ];

    public static readonly MemberLayout[] SettingsDataMembers =
    [
        MemberLayout.Boolean("Sounds"),
        MemberLayout.Boolean("Vibration"),
        MemberLayout.Single("CameraMoveMin"),
        MemberLayout.Single("CameraMoveMax"),
        MemberLayout.Record("FreeCameraPositionOffset", Vector3),
        MemberLayout.Record("FreeCameraAngles", Vector3),
        MemberLayout.Single("Xsensitivity"),
        MemberLayout.Single("Ysensitivity"),
        MemberLayout.Int32("controlType"),
        MemberLayout.Boolean("invertControlsY"),
        MemberLayout.Boolean("invertControlsX"),
    ];

    public static readonly MemberLayout[] PlayerDataMembers =
    [
        MemberLayout.Int32("Money"),
        MemberLayout.Record("PlayerPosition", Vector3),
        MemberLayout.Record("PlayerRotation", Quaternion),
        MemberLayout.Single("PlayerSpeed"),
    ];

    public static readonly MemberLayout[] Vector3Members =
    [
        MemberLayout.Single("X"),
        MemberLayout.Single("Y"),
        MemberLayout.Single("Z"),
    ];

    public static readonly MemberLayout[] QuaternionMembers =
    [
        MemberLayout.Single("X"),
        MemberLayout.Single("Y"),
        MemberLayout.Single("Z"),
        MemberLayout.Single("W"),
    ];

    public static readonly MemberLayout[] Vector2Members =
    [
        MemberLayout.Single("X"),
        MemberLayout.Single("Y"),
    ];
}
