/*
 * Severities in rising order: Log compares them with >= against its console threshold.
 */
namespace GAMEPLAY;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
