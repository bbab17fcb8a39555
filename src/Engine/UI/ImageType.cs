/*
 * Selects whether Image draws its sprite whole or cut to FillAmount.
 */
namespace Velmora.Engine.UI;

public enum ImageType { Simple, Filled }
