namespace Zandor.Protocol;

/// <summary>The first message of a session. Written in this member order: userID, device, deviceudid, deviceidfa, appversion, gamePackage.</summary>
public sealed record LoginRequest(int UserId, string Device, string DeviceUdid, string DeviceIdfa, string AppVersion, string GamePackage);

/// <summary>A message that names only the player ("look/ad", "cash"), with the session token after it when the client has one.</summary>
public sealed record PlayerRequest(int UserId, string? SessionToken = null);
