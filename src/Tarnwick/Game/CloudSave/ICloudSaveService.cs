namespace Tarnwick.Game.CloudSave;

/// <summary>Keeps the savegame in the cloud. Later features add its members.</summary>
public interface ICloudSaveService;
