/*
 * Names the platforms Application can report; detection yields Unknown when no operating-system
 * check matches.
 */
namespace Tavrinth.Engine;

public enum RuntimePlatform
{
    Unknown = 0,
    WindowsPlayer = 1,
    OSXPlayer = 2,
    LinuxPlayer = 3,
    Android = 4,
    IPhonePlayer = 5,
    WebGLPlayer = 6,
}
