namespace Project;

/// <summary>
/// The server targets a build can be set up for, one per networking template of the application
/// manager. A build setting only: the game picks its template, not this value, at run time.
/// </summary>
public enum ProjectType
{
    LocalHost = 0,
    LocalDevice = 1,
    DedicatedStaging = 2,
    DedicatedServer = 3,
}
