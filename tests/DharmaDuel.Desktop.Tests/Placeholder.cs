namespace DharmaDuel.Desktop.Tests;
