/*
 * Numbers the connection kinds; a cellular member's value equals its generation.
 */
namespace Fenrik.Variables;

public enum NetworkType
{
    NoNetwork = 0,
    WiFi = 1,
    Cellular2G = 2,
    Cellular3G = 3,
    Cellular4G = 4,
    Cellular5G = 5,
}
