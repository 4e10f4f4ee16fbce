namespace DharmaDuel.Game.Tests;
