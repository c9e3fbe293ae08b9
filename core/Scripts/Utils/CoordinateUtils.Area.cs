using System.Drawing;

namespace Orlevo.Vandrel.Core.Utils;

public static partial class CoordinateUtils
{
    /// <summary>
    /// One mapping area: a geographic rectangle and the two reference points (scene position, then longitude,
    /// latitude and altitude) that fix its linear mapping. Zero in the first three values means "derive it from
    /// the reference points"; the reference points' model Y and altitude are recorded but no conversion reads them.
    /// </summary>
    public readonly record struct Area
    {
        private readonly double _degreePerUnitLongitude;
        private readonly double _degreePerUnitLatitude;
        private readonly RectangleF _modelArea;

        /// <summary>The sixteen values in their table order.</summary>
        public Area(
            double degreePerUnitLongitude,
            double degreePerUnitLatitude,
            RectangleF modelArea,
            RectangleF geoArea,
            double leftReferencePointModelX,
            double leftReferencePointModelY,
            double leftReferencePointModelZ,
            double rightReferencePointModelX,
            double rightReferencePointModelY,
            double rightReferencePointModelZ,
            double leftReferencePointLongitude,
            double leftReferencePointLatitude,
            double leftReferencePointAltitude,
            double rightReferencePointLongitude,
            double rightReferencePointLatitude,
            double rightReferencePointAltitude)
        {
            _degreePerUnitLongitude = degreePerUnitLongitude;
            _degreePerUnitLatitude = degreePerUnitLatitude;
            _modelArea = modelArea;
            GeoArea = geoArea;
            LeftReferencePointModelX = leftReferencePointModelX;
            LeftReferencePointModelY = leftReferencePointModelY;
            LeftReferencePointModelZ = leftReferencePointModelZ;
            RightReferencePointModelX = rightReferencePointModelX;
            RightReferencePointModelY = rightReferencePointModelY;
            RightReferencePointModelZ = rightReferencePointModelZ;
            LeftReferencePointLongitude = leftReferencePointLongitude;
            LeftReferencePointLatitude = leftReferencePointLatitude;
            LeftReferencePointAltitude = leftReferencePointAltitude;
            RightReferencePointLongitude = rightReferencePointLongitude;
            RightReferencePointLatitude = rightReferencePointLatitude;
            RightReferencePointAltitude = rightReferencePointAltitude;
        }

        /// <summary>The geographic rectangle: x = west longitude, y = south latitude, width and height in degrees.</summary>
        public RectangleF GeoArea { get; }

        public double LeftReferencePointModelX { get; }

        public double LeftReferencePointModelY { get; }

        public double LeftReferencePointModelZ { get; }

        public double RightReferencePointModelX { get; }

        public double RightReferencePointModelY { get; }

        public double RightReferencePointModelZ { get; }

        public double LeftReferencePointLongitude { get; }

        public double LeftReferencePointLatitude { get; }

        public double LeftReferencePointAltitude { get; }

        public double RightReferencePointLongitude { get; }

        public double RightReferencePointLatitude { get; }

        public double RightReferencePointAltitude { get; }
        /// <summary>Degrees of longitude per scene unit along X.</summary>
        public double DegreePerUnitLongitude => _degreePerUnitLongitude != 0
            ? _degreePerUnitLongitude
            : (RightReferencePointLongitude - LeftReferencePointLongitude) / (RightReferencePointModelX - LeftReferencePointModelX);

        /// <summary>Degrees of latitude per scene unit along Z.</summary>
        public double DegreePerUnitLatitude => _degreePerUnitLatitude != 0
            ? _degreePerUnitLatitude
            : (RightReferencePointLatitude - LeftReferencePointLatitude) / (RightReferencePointModelZ - LeftReferencePointModelZ);

        /// <summary>
        /// The scene rectangle (x along X, y along Z) of the area: stored, or derived by converting the south-west
        /// corner and the point just inside the north-east corner with the area table (X and Z only).
        /// </summary>
        public RectangleF ModelArea
        {
            get
            {
                if (_modelArea != RectangleF.Empty)
                {
                    return _modelArea;
                }
                RectangleF geo = GeoArea;
                TryGetModelXZ(geo.X, geo.Y, out float x0, out float z0);
                float east = geo.X + geo.Width - 0.0001f;
                float north = geo.Y + geo.Height - 0.0001f;
                TryGetModelXZ(east, north, out float x1, out float z1);
                return new RectangleF(x0, z0, x1 - x0, z1 - z0);
            }
        }
    }
}
