/*
 * Names the stages of start-up, including the wait for the service's open answer.
 */
namespace OrviaSDK;

public enum OrviaStartupState
{
    NotStarted,
    WaitingForOpen,
    Ready,
}
